namespace Wreckfield.Tests.Hud;

/// <summary>A headless engine at 50 frames a second with a 1920×1080 canvas (scale 1).</summary>
internal sealed class HudWorld
{
    public const int Fps = 50;

    public readonly HeadlessRunner Run = new(new EngineOptions { Content = GameContent.Install }, framesPerSecond: Fps);
    public Engine Engine => Run.Engine;
    public readonly Canvas Canvas;

    public HudWorld()
    {
        Engine.App.ScreenWidth = 1920;
        Engine.App.ScreenHeight = 1080;
        Canvas = UiFactory.Canvas(Engine, "Canvas");
    }

    public void Frames(int n = 1) => Run.Frames(n);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the first frame.</summary>
    public void RunTo(double seconds)
    {
        if (Engine.Time.GameTime < seconds - 1e-6) Run.Until(() => Engine.Time.GameTime >= seconds - 1e-6);
    }

    public Text Text(string name) => UiFactory.Text(Canvas, name, "", 30f, new Vector2(200, 40));
}
