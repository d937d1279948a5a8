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
        if (buttonBuildFinal is { ActiveSelf: false })
        {
            buttonBuildFinal.SetActive(true);
            Grow(buttonBuildFinal);
        }

        VillageOf?.SelectBuildingBuildVillage(indice);
    }

    public void UiBuyBuildVillage()
    {
        if (haveAlreadyBuild)
        {
            return;
        }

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
