using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Weapons;

/// <summary>
/// A vehicle's armoury: its launchers, which one is selected, and whom they aim at.
/// Launchers may be listed by hand; when the list is empty before the first frame it is
/// filled with the launchers found on this object and below.
/// </summary>
public sealed class WeaponController : Behaviour
{
    public List<Launcher> Launchers { get; } = new();

    /// <summary>Index into <see cref="Launchers"/> of the selected weapon.</summary>
    public int CurrentLauncher { get; set; }

    /// <summary>Handed to every launcher before the first frame and by <see cref="ShareTargetTags"/>.</summary>
    public List<string> TargetTags { get; set; } = new() { WeaponNames.DefaultTarget };

    /// <summary>The selected launcher, or null when there is none at that index.</summary>
    public Launcher? Current => (uint)CurrentLauncher < (uint)Launchers.Count ? Launchers[CurrentLauncher] : null;

    protected override void BeforeFirstFrame()
    {
        if (Launchers.Count == 0) Object.GetComponentsInChildren(Launchers, includeInactive: true);
        ShareTargetTags();
    }

    /// <summary>Copies <see cref="TargetTags"/> into every launcher's own list.</summary>
    public void ShareTargetTags()
    {
        for (int i = 0; i < Launchers.Count; i++) TagList.CopyInto(TargetTags, Launchers[i].TargetTags);
    }

    /// <summary>Fires launcher <paramref name="index"/> if it exists and can shoot; returns whether it fired.</summary>
    public bool LaunchWeapon(int index)
    {
        if ((uint)index >= (uint)Launchers.Count) return false;
        var l = Launchers[index];
        return l is not null && l.IsAlive && l.Shoot();
    }

    /// <summary>Fires the current launcher if it can.</summary>
    public bool LaunchCurrent() => LaunchWeapon(CurrentLauncher);

    /// <summary>Selects the next launcher, wrapping round; returns the new index.</summary>
    public int SwitchWeapon()
    {
        int n = Launchers.Count;
        CurrentLauncher = n == 0 || (uint)CurrentLauncher >= (uint)n ? 0 : (CurrentLauncher + 1) % n;
        return CurrentLauncher;
    }

    /// <summary>The first controller on <paramref name="o"/> or its descendants (inactive ones included), depth first.</summary>
    public static WeaponController? FindOnOrBelow(SceneObject o) => o.GetComponentInChildren<WeaponController>(includeInactive: true);
}
