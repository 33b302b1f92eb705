/*
 * Polls the settings' version each frame and, when it differs from the last one applied or on
 * enabling, redraws the registered rows through MapMark, which the minimap also uses.
 */
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

namespace Wreckfield.Match.Hud;

/// <summary>Keeps the key's marks the same as the map's when the shape marks setting changes.</summary>
public sealed class LegendMarks : Behaviour
{
    private readonly List<(MapMarkKind Kind, Image Mark, Text Letter, Image? Ring)> _rows = new();
    private AccessOptions? _access;
    private int _shown = -1;

    /// <summary>
    /// Only stores the row; its look changes at the next Dress.
    /// </summary>
    public void Add(MapMarkKind kind, Image mark, Text letter, Image? ring) => _rows.Add((kind, mark, letter, ring));

    protected override void OnEnabled() => Dress();

    protected override void OnFrame()
    {
        if ((_access ??= Engine.Get<AccessOptions>()).Version != _shown) Dress();
    }

    private void Dress()
    {
        _access ??= Engine.Get<AccessOptions>();
        _shown = _access.Version;
        bool on = _access.ShapeMarks;
        for (int i = 0; i < _rows.Count; i++)
        {
            var (kind, mark, letter, ring) = _rows[i];
            mark.Sprite = MapMark.Sprite(kind, on);
            letter.Value = MapMark.Letter(kind, on);
            // As on the minimap's player marker, the ring shows only while shape marks are off.
            ring?.Object.SetActive(!on);
        }
    }
}
