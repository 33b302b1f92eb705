using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.Weapons;

/// <summary>What the launchers of one engine report (<c>engine.Get&lt;WeaponEvents&gt;()</c>).</summary>
public sealed class WeaponEvents : IEngineSystem<WeaponEvents>
{
    private WeaponEvents() { }

    public static WeaponEvents Create(Engine engine) => new();

    /// <summary>A launcher with its finished flag set is out of ammunition and not reloading (every frame it stays so).</summary>
    public event Action<Launcher>? WeaponEmpty;

    internal void RaiseWeaponEmpty(Launcher launcher) => WeaponEmpty?.Invoke(launcher);
}
