/*
 * Reads the current select mode each time the component is enabled, and derives both the caption
 * and the visibility of the decal-set switch from that one reading. A mode change while it stays
 * enabled does not refresh them here; that takes another enable.
 */
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Items;

/// <summary>The item list's heading: the kind listed, named when the list is shown, and the decal-set switch,
/// which only the decal list has.</summary>
public sealed class ItemListHeader : Component
{
    public required Label title;
    public required SceneObject decalSetSwitch;

    protected override void OnEnable()
    {
        var mode = PersistentObjects.Ensure(host).selectMode;
        title.text = Title(mode);
        decalSetSwitch.SetActive(mode == SelectMode.decalSelection);
    }

    /// <summary>
    /// A mode without an arm, such as intro, gives an empty caption instead of throwing, so a new
    /// kind of list shows a blank heading until it gets its own arm.
    /// </summary>
    public static string Title(SelectMode mode) => mode switch
    {
        SelectMode.bodyColorSelection => "PAINT",
        SelectMode.vinylSelection => "VINYLS",
        SelectMode.decalSelection => "DECALS",
        SelectMode.rimSelection => "RIMS",
        SelectMode.rimColorSelection => "RIM COLOUR",
        SelectMode.tireSelection => "TIRES",
        SelectMode.engineSelection => "ENGINE",
        SelectMode.turboSelection => "TURBO",
        SelectMode.firmwareSelection => "FIRMWARE",
        SelectMode.airIntakeSelection => "AIR INTAKE",
        SelectMode.exhaustSelection => "EXHAUST",
        SelectMode.weightRedSelection => "WEIGHT REDUCTION",
        SelectMode.suspHeightSelection => "SUSPENSION HEIGHT",
        SelectMode.shiftTimeSelection => "SHIFT TIME",
        _ => "",
    };
}
