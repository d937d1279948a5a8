using System.Collections;
using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The village meta-game: the player's villages built slot by slot with hammers, the income they
/// produce over time, and the made-up opponents' villages that bombs are thrown at. Its object is
/// active only while a village screen is open.
/// </summary>
public sealed partial class VillageManager : Component, ILateUpdate
{
    public GameManager? gm;
    public Camera? villageMainCam;
    public Camera? villageEnnemyCam;
    public VirtualCamera? vcamVillageNormal;
    public VirtualCamera? vcamBuilding;
    public List<Village?> villages = [];
    public List<Village?> ennemyVillages = [];
    public CameraVillage? camVillageController;
    public GameObject? myVillage;
    public GameObject? ennemyVillage;
    public int currentIndexSelectBuild;
    public List<string> ennemyNamesList = [];
    public GameObject? bombeMesh;
    public GameObject? explosionFx;
    public GameObject? decalFX;
    public DateTime currentDate;
    public GameObject? uiGetMoneyVillage;
    public Vector2 canvasPos;
    public float amountWinMoneyVillage;

    /// <summary>How high above its place a bomb button floats on the attack screen.</summary>
    public float bombButtonRaise = 7f;

    /// <summary>How high above the first village the income bubble floats.</summary>
    public float bubbleRaise = 20f;

    public const float ShownDepth = 100f;
    public const float HiddenDepth = -100f;

    private ISettingsStore? store;
    private Tween buildPulse;

    private UIManager? Ui => gm?.uiManager;

    public void UpdateVillages()
    {
        myVillage?.SetActive(true);
        var shown = GetNbrVillage();
        for (var i = 0; i < shown && i < villages.Count; i++)
        {
            if (villages[i] is not { } village)
            {
                continue;
            }

            village.GameObject.SetActive(true);
            village.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
            village.Transform.ScaleTo(Vector3.One, 1f);
            for (var slot = 1; slot <= 3; slot++)
            {
                village.Activate(slot, GetVillageBuilding(i, slot));
            }
        }
    }

    public void ShowMainVillage()
    {
        SetDepth(villageMainCam, ShownDepth);
        SetPriority(vcamVillageNormal, 100);
        SetPriority(vcamBuilding, -100);
        SetBrain(villageMainCam, false);
        SetEnabled(camVillageController, true);
        if (Ui?.village?.moneyVillageText is { } label && gm is not null)
        {
            label.text = NumberFormatter.FormatEveryThirdPower(NumberFormatter.ShortNotation(), gm.GetMoney(), "N0") ?? string.Empty;
        }

        UpdateVillages();
        UpdateMoneyVillage();
    }

    public void HideMainVillage()
    {
        SetDepth(villageMainCam, HiddenDepth);
        SetPriority(vcamVillageNormal, -100);
        SetPriority(vcamBuilding, -100);
        SetBrain(villageMainCam, true);
        SetEnabled(camVillageController, false);
    }

    /// <summary>Takes the camera to the village under construction and shows the three looks of its next slot.</summary>
    public IEnumerator StartBuildVillage()
    {
        var b = GetBuildingToUnlock();
        var village = BuildingVillage();
        UpdateVillages();
        SetDepth(villageMainCam, ShownDepth);
        SetBrain(villageMainCam, true);
        SetPriority(vcamVillageNormal, 100);
        if (vcamBuilding is not null && village is not null)
        {
            vcamBuilding.follow = village.Transform;
        }

        SetEnabled(camVillageController, false);
        if (village is not null && b is >= 0 and <= 2 && Ui is { } ui)
        {
            var sprites = village.SlotSprites(b + 1);
            SetSprite(ui.building?.imageBuild1, sprites, 0);
            SetSprite(ui.building?.imageBuild2, sprites, 1);
            SetSprite(ui.building?.imageBuild3, sprites, 2);
        }

        yield return Wait.RealSeconds(0.2f);
        SetPriority(vcamBuilding, 100);
        yield return Wait.RealSeconds(2f);
        if (village is not null)
        {
            buildPulse = village.Transform.ScaleTo(new Vector3(1.05f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
        }
    }

    public void SelectBuildingBuildVillage(int indexSelect)
    {
        currentIndexSelectBuild = indexSelect;
        var b = GetBuildingToUnlock();
        if (!HasVillageToBuild() || BuildingVillage() is not { } village)
        {
            return;
        }

        village.ShowOnly(b + 1, indexSelect)?.Transform.PunchScale(new Vector3(0.2f), 1f);
    }

    public void BuyBuilding()
    {
        var v = GetVillageToUnlock();
        var b = GetBuildingToUnlock();
        var s = currentIndexSelectBuild;

        // Past the last village, or with a slot out of range, there is nothing to build: storing
        // a variant there would name a village that does not exist.
        if (!HasVillageToBuild() || BuildingVillage() is not { } village)
        {
            Log.Warning($"No village slot is left to build (village {v}, slot {b + 1} of {villages.Count} villages); nothing is stored.");
            return;
        }

        village.ShowOnly(b + 1, s);
        if (gm?.confetiExplosion is { } confetti)
        {
            Instantiate(confetti, village.Transform.Position, confetti.Transform.Rotation);
        }

        buildPulse.Kill();
        village.Transform.PunchScale(new Vector3(0.5f), 1f);

        // Saved as one: a building stored without the slot moving on would be built over next time.
        Store.Transaction(() =>
        {
            SetVillageBuilding(v, b + 1, s);
            if (b is 0 or 1)
            {
                SetBuildingToUnlock(b + 1);
            }
            else
            {
                SetBuildingToUnlock(0);
                SetVillageToUnlock(v + 1);
                SetNbrVillage(GetNbrVillage() + 1);
            }

            if (!HasSysString())
            {
                SetSysStringNow();
            }
        });
    }

    /// <summary>Whether a slot is left to build: the stored progress names a slot of a village in <see cref="villages"/>.</summary>
    public bool HasVillageToBuild()
    {
        var v = GetVillageToUnlock();
        var b = GetBuildingToUnlock();
        return v >= 0 && v < villages.Count && villages[v] is not null && b is >= 0 and <= 2;
    }

    /// <summary>The village under construction, or none once every village is complete.</summary>
    private Village? BuildingVillage()
    {
        var v = GetVillageToUnlock();
        return v >= 0 && v < villages.Count ? villages[v] : null;
    }

    /// <summary>The income check: after more than two minutes the bubble and the mark show one amount to collect.</summary>
    public void UpdateMoneyVillage()
    {
        if (!HasSysString())
        {
            return;
        }

        currentDate = Time.Now;
        var stored = GetSysString();
        if (!SysStringCode.TryDecodeUtc(stored, out var since))
        {
            // A damaged clock would count as no time at all, for ever: restart it from now instead.
            Log.Warning($"The village income clock \"{stored}\" is not a date-time code; it restarts now.");
            SetSysStringNow();
            return;
        }

        var elapsed = Time.LocalClock.UtcNow - since;
        if (elapsed <= TimeSpan.FromMinutes(2))
        {
            return;
        }

        Pulse(Ui?.home?.exclamationButtonVillage);
        Pulse(uiGetMoneyVillage);
        if (amountWinMoneyVillage == 0f)
        {
            amountWinMoneyVillage = Random.Range(200, 500);
            if (Ui?.village?.moneyWinVillageText is { } label)
            {
                label.text = ((int)amountWinMoneyVillage).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void TakeMoneyVillage()
    {
        this.Haptic(HapticStrength.Light);
        SetSysStringNow();
        uiGetMoneyVillage?.SetActive(false);
        if (Ui?.home?.exclamationButtonVillage is { } mark)
        {
            mark.SetActive(false);
            Tweens.Kill(mark.Transform);
        }

        if (gm is null)
        {
            return;
        }

        gm.SetMoney(gm.GetMoney() + amountWinMoneyVillage);
        if (Ui?.village?.moneyVillageText is { } label)
        {
            label.text = NumberFormatter.FormatEveryThirdPower(NumberFormatter.ShortNotation(), gm.GetMoney(), "N0") ?? string.Empty;
        }
    }

    private static void Pulse(GameObject? target)
    {
        if (target is null)
        {
            return;
        }

        // Checks run again while the pulse is on; one endless pulse is enough.
        target.SetActive(true);
        Tweens.Kill(target.Transform);
        target.Transform.ScaleTo(new Vector3(1.1f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.PingPong);
    }

    private static void SetSprite(UIImage? image, List<Sprite?> sprites, int index)
    {
        if (image is not null && index < sprites.Count)
        {
            image.sprite = sprites[index];
        }
    }

    private static void SetDepth(Camera? camera, float depth)
    {
        if (camera is not null)
        {
            camera.depth = depth;
        }
    }

    private static void SetPriority(VirtualCamera? view, int priority)
    {
        if (view is not null)
        {
            view.Priority = priority;
        }
    }

    private static void SetBrain(Camera? camera, bool on)
    {
        if (camera?.GetComponent<CameraBrain>() is { } brain)
        {
            brain.Enabled = on;
        }
    }

    private static void SetEnabled(Component? component, bool on)
    {
        if (component is not null)
        {
            component.Enabled = on;
        }
    }
}
