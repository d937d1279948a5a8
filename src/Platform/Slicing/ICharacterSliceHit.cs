namespace Stillblade.Platform;

/// <summary>Hears a character slice trigger touch a limb, just before the cut of that character is queued.</summary>
public interface ICharacterSliceHit
{
    void OnCharacterSliceHit(CharacterSliceTrigger trigger, Collider touched);
}
