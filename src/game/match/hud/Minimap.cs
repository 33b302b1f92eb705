using System.Numerics;
using Wreckfield.Content;
using Wreckfield.Platform.Cars;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Shell;

namespace Wreckfield.Match.Hud;

/// <summary>
/// A north-up map of the arena seen from above, drawn in this object's rectangle: opponents
/// ("Rival"), checkpoints ("CHASEPOINT"), active power-ups ("Health", "Missile"), the train,
/// any extra tracked transforms, and the player on top with a pair of dots ahead of it showing
/// its heading (the interface draws no rotation). World x runs right and z up the map;
/// <see cref="arenaHalfSize"/> metres from <see cref="arenaCenter"/> reach the map's edge, and
/// anything beyond is pinned to the edge. Tagged objects are looked up again every
/// <see cref="rescanSeconds"/> into reused lists; markers are pooled images placed by their
/// anchors, so a steady map allocates nothing.
/// </summary>
public sealed class Minimap : Behaviour
{
    public float arenaHalfSize = 150f;
    public Vector3 arenaCenter;

    /// <summary>The player's car; when empty, the car registry's player vehicle, else the object tagged "Player".</summary>
    public Transform? player;

    public Transform? train;

    /// <summary>More things to show (white dots), for the scene to fill.</summary>
    public readonly List<Transform> extraTracked = new();

    public float rescanSeconds = 0.5f;

    /// <summary>Fraction of the map kept free at its edge, so pinned markers stay inside.</summary>
    public float edgeInset = 0.04f;

    public float markerSize = 22f;
    public float playerSize = 30f;

    /// <summary>Distance of the heading dots ahead of the player, canvas units.</summary>
    public float headingDistance = 24f;

    private static readonly Sprite DotSprite = HudStyle.Icon(SpriteShape.Circle);
    private static readonly Sprite TrainSprite = HudStyle.Rounded;

    private readonly List<SceneObject> _rivals = new(16);
    private readonly List<SceneObject> _checkpoints = new(8);
    private readonly List<SceneObject> _health = new(4);
    private readonly List<SceneObject> _missiles = new(4);
    private readonly List<Image> _pool = new(32);
    private readonly List<Text> _letters = new(32);
    private AccessOptions? _access;
    private Image? _ring;
    private int _visible;
    private float _sinceScan;
    private bool _scanned;
    private Transform? _foundPlayer;
    private Image? _player, _heading, _headingFar;
    private RectTransform? _layer;

    /// <summary>The pooled markers; the first <see cref="VisibleMarkers"/> are on show this frame.</summary>
    public IReadOnlyList<Image> Markers => _pool;

    public int VisibleMarkers => _visible;

    /// <summary>The player's marker (hidden when there is no player).</summary>
    public Image? PlayerMarker => _player;

    /// <summary>The nearer of the two dots ahead of the player.</summary>
    public Image? HeadingMarker => _heading;

    protected override void OnCreate()
    {
        RectTransform.Of(Object);
        // Pooled markers go in a layer below the player's, which stays on top.
        _layer = UiFactory.Rect(this, "Markers");
        _layer.Stretch();
        _headingFar = MakeMarker(this, "HeadingFar", DotSprite, HudStyle.MapPlayer with { A = 0.55f }, 8f);
        _heading = MakeMarker(this, "Heading", DotSprite, HudStyle.MapPlayer, 11f);
        _player = MakeMarker(this, "Player", DotSprite, HudStyle.MapPlayer, playerSize);
        _ring = UiFactory.Image(_player, "Ring", HudStyle.Icon(SpriteShape.Ring), Color.White);
        _ring.RectTransform.Stretch(-3f, -3f, -3f, -3f);
        _ring.RaycastTarget = false;
    }

    protected override void OnEnabled() => _scanned = false;

    protected override void OnFrame()
    {
        _sinceScan += Time.FrameTime;
        if (!_scanned || _sinceScan >= rescanSeconds) Rescan();
        Place();
    }

    /// <summary>Looks the tagged objects up again (every <see cref="rescanSeconds"/> on its own).</summary>
    public void Rescan()
    {
        _scanned = true;
        _sinceScan = 0f;
        var e = Engine;
        _rivals.Clear();
        e.FindAllWithTag(GameTags.Rival, _rivals);
        _checkpoints.Clear();
        e.FindAllWithTag(GameTags.ChasePoint, _checkpoints);
        _health.Clear();
        e.FindAllWithTag(GameTags.Health, _health);
        _missiles.Clear();
        e.FindAllWithTag(GameTags.Missile, _missiles);
        if (player is null)
        {
            var v = e.Get<VehicleRegistry>().PlayerVehicle;
            _foundPlayer = v is { IsAlive: true } ? v.Transform : e.FindWithTag(GameTags.Player)?.Transform;
        }
        // Markers for everything that may show before the next look, the pick-ups and the train
        // that are out of sight now included, are made here rather than when each first shows.
        MakeMarkers(_checkpoints.Count + Math.Max(_health.Count, 1) + Math.Max(_missiles.Count, 1) + _rivals.Count + 1 + extraTracked.Count);
    }

    private void MakeMarkers(int count)
    {
        if (_layer is null) return;
        while (_pool.Count < count)
        {
            var made = MakeMarker(_layer, "Marker", DotSprite, HudStyle.MapExtra, markerSize);
            _pool.Add(made);
            _letters.Add(MapMark.AddLetter(made));
            made.Object.SetActive(false);
        }
    }

    /// <summary>Where a world point lands on the map: 0 to 1 each way from the lower left, pinned inside the edge.</summary>
    public Vector2 MapPoint(Vector3 world)
    {
        float half = arenaHalfSize > 0f ? arenaHalfSize : 1f;
        float lo = Math.Clamp(edgeInset, 0f, 0.45f), hi = 1f - lo;
        return new Vector2(
            Math.Clamp(0.5f + (world.X - arenaCenter.X) / (2f * half), lo, hi),
            Math.Clamp(0.5f + (world.Z - arenaCenter.Z) / (2f * half), lo, hi));
    }

    /// <summary>Shapes and letters beside the colours (the player's shape marks setting).</summary>
    public bool ShapeMarks => (_access ??= Engine.Get<AccessOptions>()).ShapeMarks;

    private void Place()
    {
        int n = 0;
        bool marks = ShapeMarks;
        n = PlaceAll(_checkpoints, n, MapMarkKind.Checkpoint, marks, markerSize * 1.15f);
        // Lettered discs are drawn a little larger so the letter reads.
        float pickUp = marks ? markerSize * 1.2f : markerSize;
        n = PlaceAll(_health, n, MapMarkKind.Health, marks, pickUp);
        n = PlaceAll(_missiles, n, MapMarkKind.Missile, marks, pickUp);
        n = PlaceAll(_rivals, n, MapMarkKind.Rival, marks, markerSize);
        if (Shows(train)) n = PlaceOne(n, train!.Position, TrainSprite, HudStyle.MapTrain, new Vector2(markerSize * 1.6f, markerSize * 0.8f), "");
        for (int i = 0; i < extraTracked.Count; i++)
            if (Shows(extraTracked[i])) n = PlaceOne(n, extraTracked[i].Position, DotSprite, HudStyle.MapExtra, new Vector2(markerSize * 0.6f), "");
        for (int i = n; i < _visible; i++) _pool[i].Object.SetActive(false);
        _visible = n;
        PlacePlayer(marks);
    }

    /// <summary>The letter shown on a pooled marker ("H", "M" or empty).</summary>
    public string LetterOf(int marker) => _letters[marker].Value;

    private int PlaceAll(List<SceneObject> list, int n, MapMarkKind kind, bool marks, float size)
    {
        var sprite = MapMark.Sprite(kind, marks);
        var color = MapMark.Colour(kind);
        string letter = MapMark.Letter(kind, marks);
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            // Between looks-ups a taken power-up or a wrecked car drops off at once.
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            n = PlaceOne(n, o.Transform.Position, sprite, color, new Vector2(size), letter);
        }
        return n;
    }

    private int PlaceOne(int n, Vector3 world, Sprite sprite, Color color, Vector2 size, string letter)
    {
        if (n == _pool.Count)
        {
            var made = MakeMarker(_layer!, "Marker", sprite, color, size.X);
            _pool.Add(made);
            _letters.Add(MapMark.AddLetter(made));
        }
        var m = _pool[n];
        var text = _letters[n];
        text.Value = letter;
        text.FontSize = size.Y * 0.78f;
        if (!ReferenceEquals(m.Sprite, sprite))
        {
            m.Sprite = sprite;
            m.PreserveAspect = !ReferenceEquals(sprite, TrainSprite);
        }
        m.Color = color;
        var rt = m.RectTransform;
        var at = MapPoint(world);
        rt.AnchorMin = at;
        rt.AnchorMax = at;
        rt.SizeDelta = size;
        m.Object.SetActive(true);
        return n + 1;
    }

    private void PlacePlayer(bool marks)
    {
        var p = player ?? _foundPlayer;
        bool shows = p is not null && Shows(p);
        _player!.Object.SetActive(shows);
        _heading!.Object.SetActive(shows);
        _headingFar!.Object.SetActive(shows);
        if (!shows) return;
        var at = MapPoint(p!.Position);
        var f = p.Forward;
        var dir = new Vector2(f.X, f.Z);
        float len = dir.Length();
        dir = len > 1e-4f ? dir / len : Vector2.UnitY;
        var sprite = MapMark.Sprite(MapMarkKind.Player, marks);
        if (!ReferenceEquals(_player.Sprite, sprite)) _player.Sprite = sprite;
        _ring!.Object.SetActive(!marks);
        _player.RectTransform.SizeDelta = new Vector2(playerSize);
        Anchor(_player.RectTransform, at, Vector2.Zero);
        Anchor(_heading.RectTransform, at, dir * headingDistance);
        Anchor(_headingFar.RectTransform, at, dir * (headingDistance * 1.6f));
    }

    private static void Anchor(RectTransform rt, Vector2 at, Vector2 offset)
    {
        rt.AnchorMin = at;
        rt.AnchorMax = at;
        rt.AnchoredPosition = offset;
    }

    private static bool Shows(Transform? t) => t is not null && !t.Object.IsDestroyed && t.Object.ActiveInHierarchy;

    private static Image MakeMarker(Component parent, string name, Sprite sprite, Color color, float size)
    {
        var m = UiFactory.Image(parent, name, sprite, color, new Vector2(size));
        m.RaycastTarget = false;
        m.PreserveAspect = !ReferenceEquals(sprite, TrainSprite);
        return m;
    }
}
