namespace Wreckfield.Platform.UI;

/// <summary>
/// A push button: <see cref="OnClick"/> fires when a press that began on it is released over
/// it, or when it is focused and Enter, Space or the gamepad's south button goes down.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Fires <see cref="OnClick"/> as a click would, if the button can be used.</summary>
    public void Press()
    {
        if (IsInteractable) OnClick.Invoke(Engine.Log, "OnClick");
    }

    internal override void Clicked() => OnClick.Invoke(Engine.Log, "OnClick");

    internal override void Submitted() => Clicked();
}
