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
    /// <summary>Flags shown a frame at most.</summary>
    public int flagsPerFrame = 24;
    /// <summary>Starts drawing a country's flag off the main loop; none draws each when it is shown.</summary>
    public Action<string>? prepareFlag;
    /// <summary>Whether a country's flag is drawn, so that showing it holds no frame.</summary>
    public Func<string, bool>? flagReady;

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
            prepareFlag?.Invoke(row.countryCode);
        }
    }

    string typedSoFar = "";
    double typedAt;

    protected override void OnFrame(float dt)
    {
        JumpToTyped();
        ShowReadyFlags();
    }

    /// <summary>Letters typed while the picker is open go to the first country whose name starts with them.</summary>
    void JumpToTyped()
    {
        var typed = host.input.typedText;
        if (typed.Length == 0 || flagCellParent == null || host.GetSystem<UiSystem>() is not { } ui || ui.focused is TextInput) return;
        var now = host.time.realTime;
        typedSoFar = (now - typedAt < 1 ? typedSoFar : "") + typed;
        typedAt = now;
        foreach (var cell in flagCellParent.children)
        {
            if (!cell.name.StartsWith(typedSoFar, StringComparison.OrdinalIgnoreCase) || cell.GetComponent<Button>() is not { } button) continue;
            ui.Focus(button, visible: true);
            return;
        }
    }

    void ShowReadyFlags()
    {
        if (waiting.Count == 0) return;
        var view = scroller?.rect.rect;
        for (var shown = 0; shown < flagsPerFrame && waiting.Count > 0; shown++)
        {
            // A flag in view first, of those drawn already; with no drawing ahead of time, one flag a frame.
            var next = -1;
            for (var i = 0; i < waiting.Count && next < 0; i++)
                if (Ready(waiting[i].code) && view is { } v && InView(waiting[i].image, v)) next = i;
            for (var i = 0; i < waiting.Count && next < 0; i++)
                if (Ready(waiting[i].code)) next = i;
            if (next < 0) return;
            var (image, code) = waiting[next];
            waiting.RemoveAt(next);
            if (image.Alive()) image.texture = host.resources.Load<Texture2D>("GUI/Flags/" + code);
            if (flagReady == null) return;
        }
    }

    bool Ready(string code) => flagReady?.Invoke(code) ?? true;

    static bool InView(Image image, PixelRect view)
    {
        var r = image.rect.rect;
        return r.width > 0 && r.yMax >= view.yMin && r.yMin <= view.yMax;
    }

    /// <summary>Flags still to be drawn.</summary>
    public int flagsWaiting => waiting.Count;
}
