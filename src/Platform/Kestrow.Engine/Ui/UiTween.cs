using System.Numerics;

namespace Kestrow.Engine.Ui;

/// <summary>A fade and a slide of one element, eased out, in real seconds (menus move while the game is paused).</summary>
internal struct UiTweenState
{
    public bool running;
    public float elapsed, duration;
    public float alphaFrom, alphaTo;
    public Vector2 slideFrom, slideTo;
    public bool hideAtEnd;

    public void Advance(UiRect r, float dt)
    {
        elapsed += dt;
        var t = duration > 0 ? Math.Clamp(elapsed / duration, 0, 1) : 1;
        var eased = 1 - (1 - t) * (1 - t) * (1 - t);
        r.alpha = alphaFrom + (alphaTo - alphaFrom) * eased;
        r.slide = Vector2.Lerp(slideFrom, slideTo, eased);
        if (t < 1) return;
        running = false;
        if (hideAtEnd) r.sceneObject.SetActive(false);
    }
}

/// <summary>Short fades and slides on UI elements.</summary>
public static class UiTween
{
    /// <summary>Fades from the current opacity to <paramref name="alpha"/>; with <paramref name="hideAtEnd"/> the
    /// object is deactivated when it gets there.</summary>
    public static UiRect FadeTo(this UiRect r, float alpha, float seconds = UiTheme.motionSeconds, bool hideAtEnd = false)
    {
        r.tween = new UiTweenState
        {
            running = true,
            duration = seconds,
            alphaFrom = r.alpha,
            alphaTo = alpha,
            slideFrom = r.slide,
            slideTo = r.slide,
            hideAtEnd = hideAtEnd,
        };
        return r;
    }

    /// <summary>Activates the object and brings it in: from transparent, and from <paramref name="offset"/> units away.</summary>
    public static UiRect ShowIn(this UiRect r, Vector2 offset = default, float seconds = UiTheme.motionSeconds)
    {
        r.sceneObject.SetActive(true);
        r.tween = new UiTweenState
        {
            running = true,
            duration = seconds,
            alphaFrom = 0,
            alphaTo = 1,
            slideFrom = offset,
            slideTo = Vector2.Zero,
        };
        r.alpha = 0;
        r.slide = offset;
        return r;
    }

    /// <summary>Takes the object out: fades it, moves it <paramref name="offset"/> units, then deactivates it.</summary>
    public static UiRect HideOut(this UiRect r, Vector2 offset = default, float seconds = UiTheme.motionSeconds)
    {
        r.tween = new UiTweenState
        {
            running = true,
            duration = seconds,
            alphaFrom = r.alpha,
            alphaTo = 0,
            slideFrom = r.slide,
            slideTo = offset,
            hideAtEnd = true,
        };
        return r;
    }

    /// <summary>Slides from <paramref name="offset"/> units away to where the layout puts it.</summary>
    public static UiRect SlideFrom(this UiRect r, Vector2 offset, float seconds = UiTheme.motionSeconds)
    {
        r.tween = new UiTweenState
        {
            running = true,
            duration = seconds,
            alphaFrom = r.alpha,
            alphaTo = r.alpha,
            slideFrom = offset,
            slideTo = Vector2.Zero,
        };
        r.slide = offset;
        return r;
    }

    public static bool IsMoving(this UiRect r) => r.tween.running;
}
