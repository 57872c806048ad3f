using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Online.Countries;

namespace Kestrow.Game.Garage.Flags;

/// <summary>
/// The flag picker: one cell a country of the table, built from the template cell on the picker's first active
/// frame. The flags themselves are drawn a few a frame, those in view first, so that opening never stalls.
/// </summary>
public sealed class FlagScrollerController : Component
{
    /// <summary>The template of a cell: a <see cref="FlagManager"/> with "CountryName" and "FlagImage" under it.</summary>
    public Template? flagCellViewTemplate;
    /// <summary>The list's content object, which the cells go under.</summary>
    public SceneObject? flagCellParent;
    public SceneObject? flagSelectionPanel;
    public MenuManager? menuManager;
    /// <summary>The list, to draw the flags in view first.</summary>
    public ScrollView? scroller;
    /// <summary>Flags drawn a frame at most.</summary>
    public int flagsPerFrame = 6;

    readonly List<(Image image, string code)> waiting = [];

    protected override void OnFirstFrame() => LoadFlags();

    public void LoadFlags()
    {
        host.log.Info("LoadFlags");
        if (flagCellViewTemplate == null || flagCellParent == null || CountryDetection.Instance?.countryData is not { } table) return;
        foreach (var row in table.countryInfo)
        {
            var cell = host.Instantiate(flagCellViewTemplate, flagCellParent);
            cell.name = row.countryName;
            if (cell.GetComponent<FlagManager>() is { } flag)
            {
                flag.countryName = row.countryName;
                flag.countryCode = row.countryCode;
                flag.menuManager = menuManager;
                flag.flagSelectionPanel = flagSelectionPanel;
            }
            if (MenuManager.FindChildGOByName(cell, "CountryName")?.GetComponent<Label>() is { } name) name.text = row.countryName;
            if (MenuManager.FindChildGOByName(cell, "FlagImage")?.GetComponent<Image>() is { } image) waiting.Add((image, row.countryCode));
        }
    }

    protected override void OnFrame(float dt)
    {
        if (waiting.Count == 0) return;
        var view = scroller?.rect.rect;
        for (var drawn = 0; drawn < flagsPerFrame && waiting.Count > 0; drawn++)
        {
            var next = 0;
            if (view is { } v)
            {
                // Laid out cells in view go first; cells not laid out yet (an empty rectangle) wait their turn.
                var inView = waiting.FindIndex(w => w.image.rect.rect.yMax >= v.yMin && w.image.rect.rect.yMin <= v.yMax && w.image.rect.rect.width > 0);
                if (inView >= 0) next = inView;
            }
            var (image, code) = waiting[next];
            waiting.RemoveAt(next);
            if (image.Alive()) image.texture = host.resources.Load<Texture2D>("GUI/Flags/" + code);
        }
    }

    /// <summary>Flags still to be drawn.</summary>
    public int flagsWaiting => waiting.Count;
}
