namespace Wreckfield.Tests.Match;

/// <summary>Cars that leave the arena come back onto a free start place, the player's and the opponents' alike.</summary>
[Collection("Statics")]
public class LostCarReturnTests
{
    public static TheoryData<string, float, float, float> Drops => new()
    {
        { GameTags.Player, 0f, -30f, 0f },    // through the floor
        { GameTags.Rival, 60f, -30f, -60f },
        { GameTags.Player, 230f, 1f, -100f }, // on the ground beyond the east wall
        { GameTags.Rival, -100f, 1f, 240f },  // beyond the north wall
        { GameTags.Rival, -165f, 8f, 90f },   // flung over the west wall
    };

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_car_out_of_the_arena_is_back_on_the_nearest_free_start_place_within_three_seconds(string tag, float x, float y, float z)
    {
        Arena.ResetCounters();
        var arena = new RealArena();
        RealArena.Park(arena.Car(GameTags.Rival));
        var car = arena.Car(tag);
        var other = arena.Car(tag == GameTags.Player ? GameTags.Rival : GameTags.Player);
        var drop = new Vector3(x, y, z);
        var places = arena.SpawnPlaces().OrderBy(p => Vector3.Distance(p, drop)).ToArray();
        // The nearest place is taken, so the car must come back on the next one.
        RealArena.Put(other, places[0]);
        arena.Frames(25);

        RealArena.Put(car, drop);
        double start = arena.Seconds;
        while (Flat(car.Transform.Position, places[1]) > 1f && arena.Seconds - start < 3.0) arena.Frames(1);
        Assert.True(Flat(car.Transform.Position, places[1]) <= 1f, $"{tag} at {car.Transform.Position}, not back on {places[1]} after 3 s");

        // It stays there, settled on its wheels, and the match goes on with it.
        arena.Frames(50);
        Assert.True(Flat(car.Transform.Position, places[1]) <= 1f);
        Assert.InRange(car.Transform.Position.Y, 0f, 2f);
        Assert.InRange(RealArena.Speed(car), 0f, 1f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f, "upright");
        Assert.Same(car, arena.Car(tag));
        Assert.Equal(0, arena.Log.ErrorCount);
    }
}
