using Wreckfield.Platform.Core;

namespace Wreckfield.Shell;

/// <summary>
/// The settings panel's accessibility page: interface scale, high contrast, shape marks, flashes
/// and the fire mode. Every choice is stored at once and takes effect at once (see
/// <see cref="AccessSettings"/>); the stored choice of each row is lit.
/// </summary>
public sealed class AccessSettingsPanel : Behaviour
{
    /// <summary>One highlight per scale of <see cref="AccessSettings.Scales"/>.</summary>
    public readonly List<SceneObject> scaleGlows = new();

    /// <summary>Two highlights each: index 0 = off, 1 = on.</summary>
    public readonly List<SceneObject> contrastGlows = new();
    public readonly List<SceneObject> marksGlows = new();
    public readonly List<SceneObject> flashGlows = new();

    /// <summary>One highlight per <see cref="FireMode"/>.</summary>
    public readonly List<SceneObject> fireGlows = new();

    private int _shown = -1;

    private AccessOptions Options => Engine.Get<AccessOptions>();

    protected override void OnEnabled() => Show();

    protected override void OnFrame()
    {
        if (Options.Version != _shown) Show();
    }

    /// <summary>A scale by its index in <see cref="AccessSettings.Scales"/>.</summary>
    public void SetScale(int index)
    {
        if ((uint)index >= AccessSettings.Scales.Count) return;
        AccessSettings.SetInterfaceScale(Engine, AccessSettings.Scales[index]);
    }

    /// <summary>0 off, 1 on (as for the other switches).</summary>
    public void SetHighContrast(int on) => AccessSettings.SetHighContrast(Engine, on == 1);

    public void SetShapeMarks(int on) => AccessSettings.SetShapeMarks(Engine, on == 1);

    public void SetFlashes(int on) => AccessSettings.SetFlashes(Engine, on == 1);

    public void SetFireMode(int mode) => AccessSettings.SetFireMode(Engine, (FireMode)mode);

    private void Show()
    {
        var o = Options;
        _shown = o.Version;
        for (int i = 0; i < scaleGlows.Count; i++) scaleGlows[i].SetActive(AccessSettings.Scales[i] == o.InterfaceScale);
        Light(contrastGlows, o.HighContrast ? 1 : 0);
        Light(marksGlows, o.ShapeMarks ? 1 : 0);
        Light(flashGlows, o.Flashes ? 1 : 0);
        Light(fireGlows, (int)o.FireMode);
    }

    private static void Light(List<SceneObject> glows, int lit)
    {
        for (int i = 0; i < glows.Count; i++) glows[i].SetActive(i == lit);
    }
}
