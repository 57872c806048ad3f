using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

/// <summary>What a <see cref="RecyclingList"/> shows: how many rows, how long each is, and what a row view shows.</summary>
public interface IListSource
{
    int rowCount { get; }
    /// <summary>Units of row <paramref name="index"/> along the scroll direction.</summary>
    float RowSize(int index);
    /// <summary>Fills a row view (made from the list's template, possibly shown before for another row) from the record at <paramref name="index"/>.</summary>
    void FillRow(SceneObject row, int index);
}

/// <summary>
/// A scroll view over any number of rows that keeps only the rows in sight (and one either side) as scene
/// objects: views leaving the view are hidden and reused for rows coming in, filled afresh by the source.
/// </summary>
public sealed class RecyclingList : ScrollView
{
    readonly List<SceneObject> shown = [];
    readonly Stack<SceneObject> spare = new();
    float[] starts = new float[64];
    int count;
    int firstShown;
    bool needsFill;

    public IListSource? source;
    public Template? rowTemplate;
    /// <summary>Units between rows.</summary>
    public float rowSpacing;

    /// <summary>Row views made so far, shown or spare.</summary>
    public int rowViewCount { get; private set; }
    public int rowCount => count;
    public int firstVisibleRow => firstShown;
    public int visibleRowCount => shown.Count;

    /// <summary>Reads the source again and goes back to the first row.</summary>
    public void Reload()
    {
        ReleaseAll();
        Measure();
        scrollPosition = 0;
    }

    /// <summary>Reads the source again and fills the rows in view anew, keeping the scroll position.</summary>
    public void Refresh()
    {
        Measure();
        needsFill = true;
    }

    /// <summary>The view showing row <paramref name="index"/>, if it is in view.</summary>
    public SceneObject? RowView(int index)
    {
        var at = index - firstShown;
        return at >= 0 && at < shown.Count ? shown[at] : null;
    }

    /// <summary>Units from the start to row <paramref name="index"/>.</summary>
    public float RowStart(int index) => index <= 0 ? 0 : starts[Math.Min(index, count)];

    /// <summary>Brings row <paramref name="index"/> to the start of the view.</summary>
    public void ScrollToRow(int index) => scrollPosition = RowStart(Math.Clamp(index, 0, Math.Max(0, count - 1)));

    public override float contentLength => count == 0 ? 0 : starts[count] - rowSpacing;

    void Measure()
    {
        count = source?.rowCount ?? 0;
        if (starts.Length < count + 1) Array.Resize(ref starts, Math.Max(count + 1, starts.Length * 2));
        var at = 0f;
        for (var i = 0; i < count; i++)
        {
            starts[i] = at;
            at += MathF.Max(1, source!.RowSize(i)) + rowSpacing;
        }
        starts[count] = at;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Measure();
    }

    /// <summary>First row whose end lies past <paramref name="units"/>.</summary>
    int RowAt(float units)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (starts[mid + 1] - rowSpacing <= units) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    protected override void PlaceContent(UiLayoutPass pass)
    {
        base.PlaceContent(pass);
        if (content == null || rowTemplate == null || source == null) return;
        if (count == 0) { ReleaseAll(); return; }
        var first = Math.Max(0, RowAt(scrollPosition) - 1);
        var last = Math.Min(count - 1, RowAt(scrollPosition + viewLength) + 1);
        if (needsFill) ReleaseAll();
        needsFill = false;

        // Drop views that left the range from either end, then add the rows that came in.
        while (shown.Count > 0 && (firstShown < first || firstShown > last)) { Release(shown[0]); shown.RemoveAt(0); firstShown++; }
        while (shown.Count > 0 && firstShown + shown.Count - 1 > last) { Release(shown[^1]); shown.RemoveAt(shown.Count - 1); }
        if (shown.Count == 0) firstShown = first;
        while (firstShown > first) { firstShown--; shown.Insert(0, Acquire(firstShown)); }
        while (firstShown + shown.Count - 1 < last) shown.Add(Acquire(firstShown + shown.Count));

        var u = pass.unit;
        var view = rect.rect;
        var origin = ContentStart(u);
        for (var i = 0; i < shown.Count; i++)
        {
            var index = firstShown + i;
            var row = shown[i].GetComponent<UiRect>();
            if (row == null) continue;
            var a = starts[index] * u;
            var b = (starts[index + 1] - rowSpacing) * u;
            pass.Place(row, horizontal
                ? new PixelRect(origin + a, view.yMin, origin + b, view.yMax)
                : new PixelRect(view.xMin, origin - b, view.xMax, origin - a));
        }
    }

    SceneObject Acquire(int index)
    {
        SceneObject row;
        if (spare.Count > 0)
        {
            row = spare.Pop();
            row.SetActive(true);
        }
        else
        {
            row = host.Instantiate(rowTemplate!, content!.sceneObject);
            if (row.GetComponent<UiRect>() == null) row.Add(new UiRect());
            rowViewCount++;
        }
        source!.FillRow(row, index);
        return row;
    }

    void Release(SceneObject row)
    {
        if (!row.Alive()) return;
        row.SetActive(false);
        spare.Push(row);
    }

    void ReleaseAll()
    {
        foreach (var row in shown) Release(row);
        shown.Clear();
        firstShown = 0;
    }
}
