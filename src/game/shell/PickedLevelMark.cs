using Wreckfield.Match.Hud;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;

namespace Wreckfield.Shell;

/// <summary>Lights the tile of the level just picked, once the pick has been taken.</summary>
public sealed class PickedLevelMark : Behaviour
{
    public static readonly Color TileFace = HudStyle.Secondary;
    public static readonly Color PickedFace = HudStyle.Accent;

    public LevelSelection? selection;
    public readonly List<Graphic> Faces = new();

    // A fresh opening has no pick yet, so no tile is lit.
    protected override void OnEnabled()
    {
        for (int i = 0; i < Faces.Count; i++) Faces[i].Color = TileFace;
    }

    public void Picked(int level)
    {
        var play = selection?.PlayButton;
        if (play is null || !play.ActiveSelf || Engine.Store.GetInt(StoreKeys.Level) != level) return;
        for (int i = 0; i < Faces.Count; i++) Faces[i].Color = i == level ? PickedFace : TileFace;
    }
}
