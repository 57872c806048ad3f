/*
 * Switches the garage menu between its modes. Each button handler writes the new mode to the
 * profile, usually moves the camera, and shows or hides the panels that go with it. Going back
 * from a tuning menu runs from OnGoBackCustomTuningPanel through ManagePendingPurchase, which may
 * ask about unbought picks, to GoBackTuningMenu. Race picking remembers the mode it was entered
 * from in previousMode, and BackFromRacePicking reads it on the way out. Dialog answers arrive
 * later through callbacks, so a handler that opens a dialog returns before the player has chosen.
 */
using System.Globalization;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Garage;

/// <summary>The menu's modes: the handlers bound to its buttons enter and leave them, move the garage camera, and
/// ask about unbought picks when a tuning menu is left.</summary>
public sealed partial class MenuManager
{
    /// <summary>
    /// The mode lives in the profile and has no copy here, so code that reads profile.selectMode,
    /// such as the profile panel, sees a change at once.
    /// </summary>
    SelectMode mode
    {
        get => profile.selectMode;
        set => profile.selectMode = value;
    }

    // ---- Entering modes --------------------------------------------------------------------------

    public void EnableCarSelection()
    {
        host.log.Info("EnableCarSelection");
        mode = SelectMode.carSelection;
        SetDragging(true);
        // The car's name is read only when there is at least one vehicle; with an empty list the
        // label keeps its text.
        if (itemName != null && profile.vehicles.Length > 0) itemName.text = car.name;
        // Every change of the car is kept here, whichever click made it.
        SaveCarIfChanged();
        isSelectionChanged = false;
        // Records the car shown on entry, after SaveCarIfChanged has dealt with that same index.
        previousIndexC = indexC;
    }

    public void EnableCustomizationSelection()
    {
        mode = SelectMode.customizationSelection;
        CameraTo(0);
    }

    public void EnableTuningSelection()
    {
        mode = SelectMode.tuningSelection;
        CameraTo(0);
        SetDragging(true);
    }

    public void EnablePerformanceSelection()
    {
        mode = SelectMode.performanceSelection;
        CameraTo(0);
        SetDragging(false);
    }

    public void EnableTrackSelection()
    {
        // Must be read before the mode is overwritten below: BackFromRacePicking uses it to choose
        // between the intro and car selection.
        previousMode = mode;
        profile.careerMode = false;
        mode = SelectMode.trackSelection;
    }

    public void EnableCareerSelection()
    {
        previousMode = mode;
        profile.careerMode = true;
        // Career entry sets the drift race mode itself, while track selection leaves the race mode
        // as it was.
        profile.raceMode = RaceMode.driftRace;
        mode = SelectMode.careerSelection;
    }

    public void OnSelectBodyColorClick() => Enter(SelectMode.bodyColorSelection, 1);
    public void OnSelectVinylClick() => Enter(SelectMode.vinylSelection, 1);
    public void OnSelectRimsClick() => Enter(SelectMode.rimSelection, 2);
    public void OnSelectRimsColorClick() => Enter(SelectMode.rimColorSelection, 2);
    public void OnSelectTiresClick() => Enter(SelectMode.tireSelection, 3);
    public void EnableEnginePerformance() => Enter(SelectMode.engineSelection, 4);
    public void EnableFirmwarePerformance() => Enter(SelectMode.firmwareSelection, 4);
    public void EnableAirIntakePerformance() => Enter(SelectMode.airIntakeSelection, 4);
    public void EnableExhaustPerformance() => Enter(SelectMode.exhaustSelection, 4);
    public void EnableWeightReduction() => Enter(SelectMode.weightRedSelection, 5);
    public void EnableSuspHeight() => Enter(SelectMode.suspHeightSelection, 5);
    public void EnableCamberSelect() => Enter(SelectMode.camberSelection, 6);
    public void EnableSteeringAngle() => Enter(SelectMode.steeringAngleSelection, 6);
    public void EnableTireType() => Enter(SelectMode.tireTypeSelection, 6);
    public void EnableWeightDistr() => Enter(SelectMode.weightDistrSelection, 5);
    /// <summary>The gear panel leaves the camera where it is.</summary>
    public void EnableGearRatios() => mode = SelectMode.gearRatiosSelection;

    /// <summary>
    /// Shared path of the buttons that need only a mode and a camera location. Several modes share
    /// one location, so moving between engine and exhaust, both at 4, asks for the same view.
    /// </summary>
    void Enter(SelectMode next, int location)
    {
        mode = next;
        CameraTo(location);
    }

    /// <summary>
    /// Goes straight to the stage list, or first offers the turbo kit. With no turbo, no owned
    /// stages and isTurboAfterMarket false the kit is offered; one owned stage is enough to skip
    /// the offer. An electric car that meets the same conditions gets the not-available dialog and
    /// its mode stays unchanged.
    /// </summary>
    public void EnableTurboPerformance()
    {
        // The kit is for a car without a turbo of its own that has never had one fitted: a turbo switched off
        // still owns its stages.
        if (drivetrain.Alive() && !drivetrain!.turbocharged && build.ownedTurboPerformances.Length == 0 && !build.isTurboAfterMarket)
        {
            if (drivetrain.engineType == EngineType.Electric)
            {
                ShowNotAvailable();
                return;
            }
            lockedItem = false;
            isItemOwned = false;
            mode = SelectMode.turboPurchase;
            // The kit's price is put in the total directly, since no list entry exists until the
            // player accepts. Both a cancel and a failed purchase set it back to 0.
            profile.totalItemsPrice = car.turboChargerCost;
            var dialogs = DialogManager.Instance!;
            dialogs.ShowDialogPanel("NOTURBO", profile.totalItemsPrice.ToString(CultureInfo.InvariantCulture), "", "");
            dialogs.SetOKButton(() =>
            {
                dialogs.Hide();
                // The entry is made only after OK, so a cancelled offer leaves nothing on the
                // shopping list to remove.
                var entry = NewEntry(SelectMode.turboPurchase);
                BuyItems();
                // BuyItems reports through isBuyItemsSuccessful, so the flag is read right after
                // the call. On failure the entry just made is taken off again, or it would stay on
                // the list as a pick.
                if (isBuyItemsSuccessful) OpenTurboList();
                else
                {
                    DestroyShoppingItem(entry.sceneObject);
                    profile.totalItemsPrice = 0;
                }
            });
            dialogs.SetCancelButton(() =>
            {
                dialogs.Hide();
                profile.totalItemsPrice = 0;
            });
            return;
        }
        OpenTurboList();
    }

    /// <summary>
    /// Reached directly or after the kit is bought. It hides the two menus that GoBackTuningMenu(0)
    /// shows again, so the two methods must stay in step.
    /// </summary>
    void OpenTurboList()
    {
        mode = SelectMode.turboSelection;
        CameraTo(4);
        customTuningPanel?.SetActive(true);
        performanceMenu?.SetActive(false);
        tuningMenu?.SetActive(false);
    }

    public void EnableShiftTime()
    {
        // The check stands before any change, so for an electric car the mode, camera and panels
        // stay as they were behind the dialog.
        if (drivetrain.Alive() && drivetrain!.engineType == EngineType.Electric)
        {
            ShowNotAvailable();
            return;
        }
        mode = SelectMode.shiftTimeSelection;
        CameraTo(5);
        transmissionMenu?.SetActive(false);
        customTuningPanel?.SetActive(true);
    }

    static void ShowNotAvailable()
    {
        var dialogs = DialogManager.Instance!;
        dialogs.ShowDialogPanel("NOTAVAILABLE", "", "", "");
        dialogs.SetOKButton(dialogs.Hide);
    }

    // ---- Leaving modes ---------------------------------------------------------------------------

    public void OnGoBackCarSelection()
    {
        mode = SelectMode.intro;
        // An owned car becomes the selection; otherwise RevertCar is called, so a car that was
        // only looked at is not selected.
        if (isItemOwned) SelectCar(false);
        else RevertCar();
        CameraTo(0);
    }

    public void OnGoBackTrackSelectionPanel()
    {
        // In career mode this panel lies over the career one, so going back only shows the career
        // panel again and changes neither the mode nor careerMode.
        if (profile.careerMode)
        {
            careerPanel?.SetActive(true);
            return;
        }
        BackFromRacePicking();
    }

    public void OnGoBackCareerSelection()
    {
        // Cleared here because EnableCareerSelection set it; left on, the track panel's back
        // button would keep leading to the career panel.
        profile.careerMode = false;
        BackFromRacePicking();
    }

    /// <summary>
    /// Returns to the intro only if race picking began there. From anywhere else, tuningSelection
    /// for example, the player lands in carSelection.
    /// </summary>
    void BackFromRacePicking()
    {
        if (previousMode == SelectMode.intro)
        {
            buttonOptions?.sceneObject.SetActive(true);
            mode = SelectMode.intro;
        }
        else mode = SelectMode.carSelection;
        garage?.SetActive(true);
    }

    /// <summary>
    /// The three groups of modes do not overlap, so at most one test succeeds, and its index tells
    /// GoBackTuningMenu which submenu to reopen. Other modes count as customization and go back
    /// without a purchase question.
    /// </summary>
    public void OnGoBackCustomTuningPanel()
    {
        if (IsPerformanceMenu())
        {
            ManagePendingPurchase(0);
            return;
        }
        if (IsHandlingMenu())
        {
            ManagePendingPurchase(1);
            return;
        }
        if (IsTtransmissionMenu())
        {
            ManagePendingPurchase(2);
            return;
        }
        customTuningPanel?.SetActive(false);
        customizationsMenu?.SetActive(true);
        // Must run while the mode is still decalSelection, because EnableCustomizationSelection
        // replaces it below.
        if (mode == SelectMode.decalSelection) LeaveDecalMode();
        CameraTo(0);
        if (itemName != null) itemName.text = car.name;
        EnableCustomizationSelection();
    }

    /// <summary>
    /// Each mode reached from the performance submenu must be listed here, or its back button takes
    /// the customization path. turboPurchase is not counted.
    /// </summary>
    public bool IsPerformanceMenu() => mode is SelectMode.engineSelection or SelectMode.turboSelection or SelectMode.firmwareSelection
        or SelectMode.airIntakeSelection or SelectMode.exhaustSelection;

    public bool IsHandlingMenu() => mode is SelectMode.weightRedSelection or SelectMode.suspHeightSelection or SelectMode.camberSelection
        or SelectMode.steeringAngleSelection or SelectMode.weightDistrSelection or SelectMode.tireTypeSelection;

    public bool IsTtransmissionMenu() => mode is SelectMode.gearRatiosSelection or SelectMode.shiftTimeSelection;

    /// <summary>Asks to buy or drop what the shopping list holds before leaving a tuning or customization menu;
    /// index 0 to 2 goes back to a tuning submenu, any other back to the car.</summary>
    public void ManagePendingPurchase(int tuningMenuIndex)
    {
        // Vinyl and body colour are pending only when unowned and also flagged as on the shopping
        // list; the other kinds go by their owned flag alone. An unowned vinyl with
        // isVinylShoppingList false therefore asks nothing, while an unowned rim does.
        var nothingPending = (profile.isVinylOwned || !isVinylShoppingList) && (profile.isBodyColorOwned || !isBodyColorShoppingList)
            && profile.isRimOwned && profile.isRimColorOwned && profile.isTireOwned && profile.isItemOwned;
        if (nothingPending)
        {
            GoBackTuningMenu(tuningMenuIndex);
            return;
        }
        var dialogs = DialogManager.Instance!;
        dialogs.ShowDialogPanel("PENDINGPURCHASES", "", "", "");
        dialogs.SetOKButton(() =>
        {
            dialogs.Hide();
            BuyItems();
            // After a failed purchase the player stays in the menu with the picks still listed.
            if (isBuyItemsSuccessful) GoBackTuningMenu(tuningMenuIndex);
        });
        dialogs.SetCancelButton(() =>
        {
            lockedItem = false;
            // The list and the decals are cleared before the car and its specs are refreshed.
            // Going back comes last, because its default branch can store the car through
            // EnableCarSelection.
            ResetShoppingLists();
            ResetDecals();
            dialogs.Hide();
            UpdateCar(false, decalsDestroyed: true);
            UpdateCarSpecsPanel();
            GoBackTuningMenu(tuningMenuIndex);
        });
    }

    public void GoBackTuningMenu(int tuningMenuIndex)
    {
        switch (tuningMenuIndex)
        {
            case 0:
                tuningMenu?.SetActive(true);
                performanceMenu?.SetActive(true);
                EnableTuningSelection();
                break;
            case 1:
                tuningMenu?.SetActive(true);
                handlingMenu?.SetActive(true);
                EnableTuningSelection();
                break;
            case 2:
                tuningMenu?.SetActive(true);
                transmissionMenu?.SetActive(true);
                EnableTuningSelection();
                break;
            default:
                // The listeners run before EnableCarSelection, so carSelection is the mode that
                // stands at the end.
                customTuningMenuBackManager?.RunListeners();
                EnableCarSelection();
                break;
        }
        customTuningPanel?.SetActive(false);
        shoppingListPanel?.SetActive(false);
        if (itemName != null) itemName.text = car.name;
    }

    /// <summary>Stores the shown car when its build differs from the one stored: its choices and tuning, and
    /// whether its turbo is switched off. Called on the way back to the car, before a race and on quitting.</summary>
    public void SaveCarIfChanged()
    {
        // The length is tested first because indexC has nothing to point at in an empty list. A
        // car without customizations, or one not owned, is never stored from here.
        if (profile.vehicles.Length == 0 || profile.vehicles[indexC].customizations is not { owned: true } b) return;
        var turboKey = PreferenceKeys.Car(indexC, PreferenceKeys.isTurboDisabled);
        var preferences = profile.storage!.preferences;
        var turboText = b.isTurboDisabled ? "true" : "false";
        // The turbo switch has its own key, so it is compared apart from the rest of the build.
        // With "false" stored and the turbo now disabled, "true" differs and the car is saved even
        // if nothing else changed.
        if (!profile.IsCarStoredAsItIs(indexC) || preferences.GetString(turboKey) != turboText)
        {
            preferences.SetString(turboKey, turboText);
            SaveLocalCarProfile();
            profile.SaveLocalDataToCloud(indexC, -1, -1, false);
        }
    }
}
