using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Shows the price a shop buy control charges: the price packed in the text argument of the
/// nearest button above it, in the player's number format. The button's argument is the one
/// place the price is written, so the label cannot drift from what a press costs.
/// </summary>
public sealed class PackedPriceLabel : Component, IStart
{
    public void Start() => Refresh();

    public void Refresh()
    {
        if (GetComponent<UIText>() is not { } label)
        {
            return;
        }

        var button = GameObject.GetComponentInParent<UIButton>(includeInactive: true);
        var packed = button?.onClickCalls.Find(c => c.argument == UICallArgument.String)?.stringArgument;
        if (packed is null || !ShopScreen.TryUnpackIndexAndPrice(packed, out _, out var price))
        {
            Log.Warning($"The price label '{Transform.PathFromRoot()}' finds no buy button with a sword number and a price above it.");
            return;
        }

        label.text = NumberFormatter.FormatEveryThirdPower(NumberFormatter.ShortNotation(), price, "N0") ?? string.Empty;
    }
}
