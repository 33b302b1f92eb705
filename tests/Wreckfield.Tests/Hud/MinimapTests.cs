/*
 * Checks where the minimap puts its marks, when marks come and go, and which shapes and letters
 * they use. Map builds a 300-unit map over an arena of the same width, Tagged places objects that
 * the map finds by tag, and OnMap turns a marker's position into a 0 to 1 share of the map. The
 * map looks for tagged objects only at intervals, while the ones it already knows are followed
 * each frame, so the number of frames stepped matters in these tests.
 */
using Wreckfield.Scenes.Hud;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Hud;

public class MinimapTests
{
    /// <summary>
    /// Twice the arenaHalfSize of 150, so one world unit moves a marker by 1/300 of the map.
    /// </summary>
    private const float MapSize = 300f;

    private static (HudWorld, Minimap) Map()
    {
        var w = new HudWorld();
        var rt = UiFactory.Rect(w.Canvas, "Map");
        rt.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(MapSize));
        var map = rt.Object.AddComponent<Minimap>();
        map.arenaHalfSize = 150f;
        return (w, map);
    }

    /// <summary>
    /// The tag alone decides what kind of mark the object gets, so no other component is needed.
    /// </summary>
    private static SceneObject Tagged(HudWorld w, string tag, Vector3 at)
    {
        var o = w.Engine.CreateObject(tag + "Thing");
        o.Tag = tag;
        o.Transform.Position = at;
        return o;
    }

    /// <summary>Where on the map (0 to 1 each way) a marker's centre sits.</summary>
    private static Vector2 OnMap(Minimap map, Image marker)
    {
        var r = map.RectTransform().Rect;
        return (marker.RectTransform.Rect.Center - r.Min) / r.Size;
    }

    /// <summary>
    /// The share is 0.5 + x / 300 across and 0.5 + z / 300 up: 75 gives 0.75 and −20 gives 0.4333.
    /// Results are held between 0.04 and 0.96 on each axis separately.
    /// </summary>
    [Theory]
    [InlineData(75f, -75f, 0.75f, 0.25f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-150f, 150f, 0.04f, 0.96f)]   // the arena's corner sits on the inset edge
    [InlineData(400f, -20f, 0.96f, 0.4333f)]  // beyond the arena: pinned, height kept
    public void A_tagged_object_lands_where_it_is_seen_from_above(float x, float z, float u, float v)
    {
        var (w, map) = Map();
        Tagged(w, GameTags.Rival, new Vector3(x, 7f, z));
        w.Frames(2);
        Assert.Equal(1, map.VisibleMarkers);
        var at = OnMap(map, map.Markers[0]);
        Assert.Equal(u, at.X, 0.002f);
        Assert.Equal(v, at.Y, 0.002f);
    }

    [Fact]
    public void The_player_shows_with_its_heading_and_an_arena_centre_shifts_the_map()
    {
        var (w, map) = Map();
        // The same point as the car, so it lands at 0.5; with the centre left at zero it would be
        // at 0.5 + 100 / 300 = 0.833.
        map.arenaCenter = new Vector3(100f, 0f, 100f);
        var car = w.Engine.CreateObject("Car");
        car.Transform.Position = new Vector3(100f, 0f, 100f);
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f); // facing +x, east on the map
        map.player = car.Transform;
        w.Frames(2);
        var p = OnMap(map, map.PlayerMarker!);
        Assert.Equal(0.5f, p.X, 0.002f);
        Assert.Equal(0.5f, p.Y, 0.002f);
        var ahead = OnMap(map, map.HeadingMarker!) - p;
        // East on the map is to the right, so the dot must be offset across by more than a
        // twentieth of the map and not at all up or down.
        Assert.True(ahead.X > 0.05f && MathF.Abs(ahead.Y) < 0.002f, $"heading dot at {ahead}");
    }

    [Fact]
    public void A_marker_drops_at_once_when_its_object_goes_inactive_or_is_destroyed_and_new_ones_come_with_the_next_look()
    {
        var (w, map) = Map();
        var rival = Tagged(w, GameTags.Rival, new Vector3(10f, 0f, 10f));
        var health = Tagged(w, GameTags.Health, new Vector3(-10f, 0f, 10f));
        Tagged(w, GameTags.ChasePoint, new Vector3(0f, 0f, -40f));
        w.Frames(2);
        Assert.Equal(3, map.VisibleMarkers);

        health.SetActive(false); // a taken power-up
        w.Frames(1);
        Assert.Equal(2, map.VisibleMarkers);
        // The remaining marks move up to slots 0 and 1, and the spare third marker is hidden, not
        // removed.
        Assert.False(map.Markers[2].Object.ActiveSelf);

        w.Engine.Destroy(rival); // a wrecked car, gone at the end of the frame
        // The object lives until the first of these frames ends, so a second is needed to see the
        // map without it.
        w.Frames(2);
        Assert.Equal(1, map.VisibleMarkers);
        Assert.Equal(0.5f - 40f / 300f, OnMap(map, map.Markers[0]).Y, 0.002f); // the checkpoint is what is left

        // Objects that appear wait for the next look-up, at most half a second away.
        Tagged(w, GameTags.Missile, new Vector3(20f, 0f, 0f));
        // Only six frames have run in all, so the next half-second look is not yet due and the new
        // object stays unseen.
        w.Frames(1);
        Assert.Equal(1, map.VisibleMarkers);
        w.Frames(HudWorld.Fps / 2);
        Assert.Equal(2, map.VisibleMarkers);
    }

    [Fact]
    public void A_steady_map_allocates_nothing()
    {
        var (w, map) = Map();
        for (int i = 0; i < 8; i++) Tagged(w, GameTags.Rival, new Vector3(i * 15f, 0f, -i * 10f));
        Tagged(w, GameTags.ChasePoint, new Vector3(30f, 0f, 30f));
        var train = w.Engine.CreateObject("Train");
        map.train = train.Transform;
        var car = Tagged(w, GameTags.Player, Vector3.Zero);
        w.Frames(HudWorld.Fps); // fill the pool and every cache

        // Moving things keep the map busy; a first pass through a path may allocate once.
        long quietest = long.MaxValue;
        // Each window lasts one second and the lowest is kept, so an allocation fails the test
        // only if it recurs in all four.
        for (int window = 0; window < 4; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < HudWorld.Fps; i++)
            {
                // The train crosses from x = −25 to 24 while the car turns 7 degrees a frame, so
                // positions and heading are recomputed throughout.
                train.Transform.Position = new Vector3(i - 25f, 0f, 50f);
                car.Transform.Rotation = Rotations.Euler(0f, i * 7f, 0f);
                w.Frames(1);
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        // Eight rivals, the checkpoint and the train; the player's own mark is not part of this
        // count.
        Assert.Equal(10, map.VisibleMarkers);
    }

    [Fact]
    public void A_train_or_pick_up_showing_up_later_takes_a_marker_made_at_the_first_look()
    {
        var (w, map) = Map();
        for (int i = 0; i < 4; i++) Tagged(w, GameTags.Rival, new Vector3(i * 15f, 0f, -i * 10f));
        var train = w.Engine.CreateObject("Train");
        map.train = train.Transform;
        train.SetActive(false); // out of sight at the start
        var health = Tagged(w, GameTags.Health, new Vector3(-20f, 0f, 10f));
        health.SetActive(false);
        var missile = Tagged(w, GameTags.Missile, new Vector3(20f, 0f, 10f));
        missile.SetActive(false);
        w.Frames(HudWorld.Fps);
        Assert.Equal(4, map.VisibleMarkers);
        // Taken while only four marks are visible, so it already includes the spares for the
        // hidden train and pick-ups.
        int made = map.Markers.Count;

        train.SetActive(true);
        // The map holds a direct reference to the train, so it appears on the next frame without
        // waiting for a look.
        w.Frames(1);
        Assert.Equal(5, map.VisibleMarkers);
        // Pick-ups are found at the next look.
        health.SetActive(true);
        missile.SetActive(true);
        // Forces the look now instead of waiting up to half a second for it.
        map.Rescan();
        w.Frames(1);
        Assert.Equal(7, map.VisibleMarkers);
        Assert.Equal(made, map.Markers.Count); // none made in the fight
    }

    [Fact]
    public void With_shape_marks_no_two_kinds_of_mark_differ_by_colour_alone()
    {
        var (w, map) = Map();
        var car = w.Engine.CreateObject("Car");
        car.Tag = GameTags.Player;
        Tagged(w, GameTags.Rival, new Vector3(20f, 0f, 0f));
        Tagged(w, GameTags.Health, new Vector3(-20f, 0f, 0f));
        Tagged(w, GameTags.Missile, new Vector3(0f, 0f, 20f));
        Tagged(w, GameTags.ChasePoint, new Vector3(0f, 0f, -20f));
        w.Frames(2);
        // Index 0 to 3 follow the order checkpoint, health, missile, rival; without shape marks
        // none carries a letter.
        Assert.Equal(new[] { "", "", "", "" }, Enumerable.Range(0, 4).Select(map.LetterOf));
        Assert.Same(map.Markers[3].Sprite, map.PlayerMarker!.Sprite); // a rival and you: both dots, told apart by colour
        Assert.Equal(4, Enumerable.Range(0, 4).Select(i => map.Markers[i].Sprite).Distinct().Count());

        Wreckfield.Shell.AccessSettings.SetShapeMarks(w.Engine, true);
        w.Frames(1);
        // Order: checkpoint, health, missile, rival.
        Assert.Equal(new[] { "", "H", "M", "" }, Enumerable.Range(0, 4).Select(map.LetterOf));
        Assert.Same(Sprite(SpriteShape.Star), map.Markers[0].Sprite);
        Assert.Same(Sprite(SpriteShape.Cross), map.Markers[3].Sprite);
        Assert.Same(Sprite(SpriteShape.Triangle), map.PlayerMarker!.Sprite);
        var kinds = new[] { MapMarkKind.Player, MapMarkKind.Rival, MapMarkKind.Checkpoint, MapMarkKind.Health, MapMarkKind.Missile, MapMarkKind.Train };
        // Shape and letter are compared as a pair, so two kinds may share one of them but not
        // both. The train, absent from the map above, is covered here.
        Assert.Equal(kinds.Length, kinds.Select(k => (MapMark.Shape(k, true), MapMark.Letter(k, true))).Distinct().Count());

        static Sprite Sprite(SpriteShape shape) => HudStyle.Icon(shape);
    }

    [Fact]
    public void With_shape_marks_the_map_key_shows_the_same_marks_as_the_map()
    {
        var w = new HudWorld();
        var card = MinimapLegend.Build(w.Canvas, "Legend", new Vector2(0.5f), Vector2.Zero);
        w.Frames(1);
        // Each row's picture is a child named "Mark" plus the row's label, so renaming a label
        // breaks this lookup.
        Image Mark(string label) => card.Transform.Find("Mark" + label)!.Object.GetComponent<Image>()!;
        Assert.Same(HudStyle.Icon(SpriteShape.Circle), Mark("RIVALS").Sprite);
        Wreckfield.Shell.AccessSettings.SetShapeMarks(w.Engine, true);
        // The card was built before the setting changed, so it has to redraw its marks within this
        // one frame.
        w.Frames(1);
        Assert.Same(HudStyle.Icon(SpriteShape.Cross), Mark("RIVALS").Sprite);
        Assert.Same(HudStyle.Icon(SpriteShape.Triangle), Mark("YOU").Sprite);
        Assert.Equal("H", Mark("HEALTH").Transform.Find("Letter")!.Object.GetComponent<Text>()!.Value);
    }
}

/// <summary>
/// Gives the tests the map's rectangle. It relies on the map having been added to an object that
/// has one, as Map does.
/// </summary>
internal static class MinimapTestExtensions
{
    public static RectTransform RectTransform(this Minimap map) => map.Object.GetComponent<RectTransform>()!;
}
