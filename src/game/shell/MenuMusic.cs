using Wreckfield.Platform.Core;

namespace Wreckfield.Shell;

/// <summary>Keeps its object, and the menu music source on it, alive across scene changes.</summary>
public sealed class MenuMusic : Behaviour
{
    protected override void OnCreate() => Engine.KeepAcrossScenes(Object);
}
