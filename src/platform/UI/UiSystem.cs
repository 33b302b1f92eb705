using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;

namespace Wreckfield.Platform.UI;

/// <summary>
/// The interface's event system and painter walk, one per engine (<c>engine.Get&lt;UiSystem&gt;()</c>).
/// The frame loop updates it in its interface-events phase, after the physics steps and before
/// the per-frame hooks, so listeners hear this frame's pointer and keys before any behaviour's
/// frame hook runs; <see cref="Update"/> may also be called by hand and runs at most once a frame. The backend calls <see cref="Paint"/> when it draws the interface.
///
/// Pointer: the top-most raycast-target graphic under the pointer (last canvas, last drawn)
/// wins, and the press goes to the nearest control on or above it. A graphic with no usable
/// control above it (a panel, a disabled button) swallows the press: disabled buttons block
/// like images. Inactive objects, disabled components and groups with BlocksRaycasts off are
/// transparent to the pointer.
///
/// Keys: arrows, W/A/S/D and the D-pad move focus to the nearest usable control in that
/// direction (on canvases with keyboard navigation); Enter, Space and the gamepad's south
/// button press the focused control; the back key raises <see cref="Back"/>, or closes an open
/// drop-down list instead.
/// </summary>
public sealed partial class UiSystem : IEngineSystem<UiSystem>, IInterfaceEvents
{
    private readonly List<Canvas> _canvases = new();
    private bool _orderDirty;
    private long _canvasSequence;
    private long _lastUpdateFrame = -1;

    private UiSystem(Engine engine) => Engine = engine;

    /// <summary>Made by <c>engine.Get&lt;UiSystem&gt;()</c>; the frame loop dispatches its events from then on.</summary>
    public static UiSystem Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var system = new UiSystem(engine);
        engine.InterfaceEvents = system;
        return system;
    }

    void IInterfaceEvents.DispatchEvents() => Update();

    public Engine Engine { get; }

    /// <summary>The back key went down and no drop-down list was open to take it. Screens listen to go back.</summary>
    public UiEvent Back { get; } = new();

    /// <summary>The enabled canvases, in painting order once the system has updated or painted.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The focus outline's colour.</summary>
    public Color FocusColor { get; set; } = Color.Yellow;

    /// <summary>The focus outline's width in canvas units; it lies just outside the control.</summary>
    public float FocusThickness { get; set; } = 4f;

    /// <summary>Seconds a direction key is held before focus moves again, and between moves after that.</summary>
    public float RepeatDelay { get; set; } = 0.4f;
    public float RepeatInterval { get; set; } = 0.1f;

    /// <summary>As of the last update: the pointer is over a graphic that catches it (game code ignores such clicks).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// This frame's update, once per frame (later calls in the same frame return at once): hit
    /// test, pointer events, focus moves, submit and back.
    /// </summary>
    public void Update()
    {
        long frame = Engine.Time.FrameCount;
        if (frame == _lastUpdateFrame) return;
        _lastUpdateFrame = frame;
        DropStaleControls();
        Collect();
        var input = Engine.Input;
        UpdatePointer(input);
        UpdateKeys(input);
    }

    // --- canvases ---------------------------------------------------------------------------

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.Sequence = ++_canvasSequence;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void EnsureOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Sequence < b.Sequence);
}
