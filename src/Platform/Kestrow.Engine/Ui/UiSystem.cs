using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Ui;

/// <summary>
/// Runs the UI: reads pointers, keys and gamepads before the components run, and after the late-frame calls
/// lays out every canvas and fills <see cref="drawList"/> for the renderer. One canvas unit is a 1080th of the
/// window's height, or more on a dense display, so text keeps a readable size.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    /// <summary>Canvas height in units.</summary>
    public const float referenceHeight = 1080;
    /// <summary>Points (display-independent pixels) a unit at least: keeps small windows on dense screens readable.</summary>
    public const float minimumPointsPerUnit = 0.5f;

    readonly List<UiCanvas> canvases = [];
    readonly UiAtlas atlas = new();
    readonly UiPainter painter;
    readonly UiLayoutPass pass = new();
    int canvasSerial;
    int canvasIndex;

    public UiSystem() => painter = new UiPainter(drawList, atlas);

    /// <summary>What to draw this frame, front-most last; refilled after the late-frame calls.</summary>
    public readonly UiDrawList drawList = new();

    /// <summary>The texture that holds the UI's glyphs and shapes.</summary>
    public Graphics.Texture2D atlasTexture => atlas.texture;

    /// <summary>Pixels a unit in the last layout.</summary>
    public float pixelsPerUnit { get; private set; } = 1;

    internal void AddCanvas(UiCanvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.enableSerial = canvasSerial++;
        var at = canvases.Count;
        while (at > 0 && (canvases[at - 1].sortOrder > canvas.sortOrder)) at--;
        canvases.Insert(at, canvas);
    }

    internal void RemoveCanvas(UiCanvas canvas) => canvases.Remove(canvas);

    public override void OnLateFrame(float dt) => LayOutNow();

    /// <summary>Lays out and draws every canvas at once (the frame does this after the late-frame calls).</summary>
    public void LayOutNow()
    {
        var input = host.input;
        var screen = input.screenSize;
        pixelsPerUnit = MathF.Max(screen.Y / referenceHeight, input.displayScale * minimumPointsPerUnit);
        Build(screen);
        if (atlas.overflowed)
        {
            // Too many glyph sizes at once (a resize through many scales): start the atlas afresh and draw again.
            atlas.Reset();
            Build(screen);
        }
        atlas.Publish();
        RetryNavigation();
    }

    void Build(Vector2 screen)
    {
        drawList.Clear();
        hits.Clear();
        focusables.Clear();
        var dt = host.time.unscaledDeltaTime;
        painter.unit = pass.unit = pixelsPerUnit;
        painter.time = host.time.realTime;
        painter.frameSeconds = pass.frameSeconds = dt;
        var whole = new PixelRect(0, 0, screen.X, screen.Y);
        // Sort orders may have changed since the canvases were enabled; keep them in order, stably.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i;
            while (j > 0 && Later(canvases[j - 1], c)) { canvases[j] = canvases[j - 1]; j--; }
            canvases[j] = c;
        }
        for (canvasIndex = 0; canvasIndex < canvases.Count; canvasIndex++)
        {
            var canvas = canvases[canvasIndex];
            painter.SetClip(whole, whole: true);
            Visit(canvas.rect, whole, whole, true, 1, dt);
        }
    }

    static bool Later(UiCanvas a, UiCanvas b) => a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.enableSerial > b.enableSerial;

    void Visit(UiRect r, in PixelRect parent, in PixelRect clip, bool wholeClip, float parentAlpha, float dt)
    {
        if (r.tween.running) r.tween.Advance(r, dt);
        if (!r.sceneObject.activeInHierarchy) return;
        PixelRect area;
        if (r.placedByLayout)
        {
            area = r.rect.Offset(r.slide * pixelsPerUnit);
            r.placedByLayout = false;
        }
        else area = r.Resolve(parent, pixelsPerUnit);
        r.rect = area;
        var alpha = parentAlpha * Math.Clamp(r.alpha, 0, 1);
        r.drawnAlpha = alpha;
        r.drawnClip = clip;
        // Faded out: neither drawn nor hit, nor are its children.
        if (alpha < 1f / 255) return;

        var elements = r.elements;
        var clips = false;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.isActiveAndEnabled) continue;
            e.Arrange(pass);
        }
        painter.alpha = alpha;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.isActiveAndEnabled) continue;
            e.Draw(painter);
            if (e.blocksPointer || e.handlesPress || e.handlesDrag || e.handlesWheel)
            {
                var hitArea = area.Intersect(clip);
                if (!hitArea.isEmpty) hits.Add(new Hit(e, hitArea));
            }
            if (e is UiControl { focusable: true, interactable: true } control && clip.Overlaps(area))
                focusables.Add(new Focusable(control, canvasIndex));
            clips |= e.clipsChildren;
        }

        var childClip = clips ? clip.Intersect(area) : clip;
        var childWhole = wholeClip && !clips;
        if (clips) painter.SetClip(childClip, childWhole);
        var children = r.sceneObject.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GetComponent<UiRect>();
            if (child != null) Visit(child, area, childClip, childWhole, alpha, dt);
        }
        if (clips) painter.SetClip(clip, wholeClip);

        painter.alpha = alpha;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.isActiveAndEnabled) e.DrawOver(painter);
        }
    }

    public override void OnSceneUnload()
    {
        focusedControl = null;
        for (var i = 0; i < pointers.Length; i++) pointers[i] = default;
    }
}
