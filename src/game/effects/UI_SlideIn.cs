using System.Numerics;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;

namespace Wreckfield.Effects;

/// <summary>
/// Slides an interface element in from one screen edge whenever it is enabled: it jumps one
/// screen away and closes the same fraction of the remaining gap every frame, so it eases out
/// and its speed follows the frame rate.
/// </summary>
public sealed class UI_SlideIn : Behaviour
{
    public SlideType slideType;

    /// <summary>Share of the smoothing curve taken per frame, used clamped to 0..1.</summary>
    public float smooth;

    private RectTransform? rectObject;
    private Vector2 anchoredPosition;
    private Vector2 startingPosition;

    protected override void OnCreate()
    {
        rectObject = RectTransform.Of(Object);
        startingPosition = rectObject.AnchoredPosition;
        anchoredPosition = startingPosition;
    }

    protected override void OnEnabled() => OpenWindow();

    /// <summary>Puts the element one screen away in the slide's direction; it slides back from there.</summary>
    public void OpenWindow()
    {
        float w = Engine.App.ScreenWidth, h = Engine.App.ScreenHeight;
        switch (slideType)
        {
            case SlideType.FromBottom: startingPosition.Y -= h; break;
            case SlideType.FromTop: startingPosition.Y += h; break;
            case SlideType.FromLeft: startingPosition.X -= w; break;
            case SlideType.FromRight: startingPosition.X += w; break;
        }
        if (rectObject is not null) rectObject.AnchoredPosition = startingPosition;
    }

    /// <summary>Sends a vertical slide's target below the screen; horizontal slides ignore it.</summary>
    public void CloseWindow() => anchoredPosition.Y = 1.25f * Engine.App.ScreenHeight;

    protected override void OnFrame()
    {
        if (slideType is SlideType.FromLeft or SlideType.FromRight)
            startingPosition.X = SmoothStep(startingPosition.X, anchoredPosition.X, smooth);
        else
            startingPosition.Y = SmoothStep(startingPosition.Y, anchoredPosition.Y, smooth);
        if (rectObject is not null) rectObject.AnchoredPosition = startingPosition;
    }

    /// <summary>a + (b − a)·s with s = 3u² − 2u³ and u = t clamped to 0..1.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        float u = Math.Clamp(t, 0f, 1f);
        float s = u * u * (3f - 2f * u);
        return a + (b - a) * s;
    }
}
