using Wreckfield.Platform.Core;

namespace Wreckfield.Platform.UI;

/// <summary>Runs the interface system's per-frame update from the frame loop's per-frame hooks.</summary>
internal sealed class UiDriver : Behaviour
{
    internal UiSystem? System;

    protected override void OnFrame() => System?.Update();
}
