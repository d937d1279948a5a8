/*
 * Takes the player from opening the building choice to a restart or back to the win panel. Both
 * opening methods set the hammer count to zero and activate the village before starting its
 * building sequence through the game flow. Picking a look passes it to the village and reveals the
 * buy button. Buying restarts through the canvas after a pause, while leaving returns to the win
 * view.
 */
using System.Collections;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The building-choice panel: three looks for the next building slot, one building per level load.</summary>
public sealed class BuildingScreen : GameScreen
{
    public GameObject? parentPanelVillage;
    public GameObject? buildVillagePanel;
    public UIImage? imageBuild1;
    public UIImage? imageBuild2;
    public UIImage? imageBuild3;
    public GameObject? buttonBuildFinal;
    public bool haveAlreadyBuild;

    /// <summary>The card colour of the chosen look and of the others.</summary>
    public Color chosenCardColor = new(1f, 0.82f, 0.25f);
    public Color cardColor = new(0.23f, 0.25f, 0.44f);

    private VillageManager? VillageOf => Game?.Village;

    public void UiStartBuildVillage()
    {
        VillageOf?.SetNbrHammers(0);
        Ui?.hammer?.Hide();
        VillageOf?.GameObject.SetActive(true);
        SetActive(parentPanelVillage, true);
        SetActive(buildVillagePanel, true);
        Grow(buildVillagePanel);
        Game?.StartBuildVillage();
    }

    public void BuildVillageFromAnywhere()
    {
        // Once every village is complete there is nothing to choose; the hammers stay where they are.
        if (VillageOf is { } village && !village.HasVillageToBuild())
        {
            return;
        }

        HideCrossPromo();
        Ui?.uiAnim?.Play("VillageBeginLoop");
        VillageOf?.SetNbrHammers(0);
        SetActive(parentPanelVillage, true);
        VillageOf?.GameObject.SetActive(true);
        SetActive(buildVillagePanel, true);
        Grow(buildVillagePanel);
        Game?.StartBuildVillage();
    }

    public void UiSelectBuildVillage(int indice)
    {
        // Matches only a button that exists and is inactive, so changing the choice while it shows
        // does not grow it again.
        if (buttonBuildFinal is { ActiveSelf: false })
        {
            buttonBuildFinal.SetActive(true);
            Grow(buttonBuildFinal);
        }

        VillageOf?.SelectBuildingBuildVillage(indice);
        // Looks count from 1: choosing 2 marks the second card and resets the first and third.
        MarkChoice(imageBuild1, indice == 1);
        MarkChoice(imageBuild2, indice == 2);
        MarkChoice(imageBuild3, indice == 3);
    }

    // The chosen look's card turns gold with a bump; the others go back to plain.
    private void MarkChoice(UIImage? picture, bool chosen)
    {
        // The card is the picture's parent, and its own image takes the colour; if any of these is
        // missing, nothing is painted.
        if (picture?.Transform.Parent is not { } card || card.GameObject.GetComponent<UIImage>() is not { } face)
        {
            return;
        }

        face.color = chosen ? chosenCardColor : cardColor;
        if (chosen)
        {
            card.PunchScale(new System.Numerics.Vector3(0.12f), 0.4f).SetIgnoreTimeScale();
        }
    }

    public void UiBuyBuildVillage()
    {
        if (haveAlreadyBuild)
        {
            return;
        }

        // Raised before the purchase and not lowered in this class, so a second press during the
        // wait for the restart buys nothing.
        haveAlreadyBuild = true;
        SetActive(buttonBuildFinal, false);
        this.Haptic(HapticStrength.Heavy);
        VillageOf?.BuyBuilding();
        Run(BuyBuildAndQuit());
    }

    public IEnumerator BuyBuildAndQuit()
    {
        yield return Wait.RealSeconds(2f);
        Ui?.Restart();
    }

    public void ExitBuildVillage()
    {
        Shrink(buildVillagePanel);
        if (VillageOf?.villageMainCam is { } camera)
        {
            camera.depth = VillageManager.HiddenDepth;
        }

        Game?.ShowWinView();
        Ui?.OpenWinPanel();
    }
}
