using Wreckfield.Content;
using System.Numerics;
using Wreckfield.Match;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Scenes.Vehicles;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes;

/// <summary>
/// The pieces a test drive adds to two scenes: the showroom's TEST DRIVE button, and in the drive
/// yard the showroom's cars, the clock with its way back, and the stored music setting.
/// </summary>
public static class TestDriveParts
{
    private static IReadOnlyList<Template>? _cars;

    /// <summary>
    /// The showroom's vehicles as drivable cars, in showroom order: the arena's cars with the yard's
    /// health, which puts a wrecked car back at its start instead of failing a match.
    /// </summary>
    public static IReadOnlyList<Template> Cars => _cars ??= MakeCars();

    private static List<Template> MakeCars()
    {
        var arena = VehicleCatalogue.ArenaTemplates;
        var list = new List<Template>(arena.Count);
        for (int i = 0; i < arena.Count; i++)
        {
            int armour = VehicleCatalogue.Entries[i].Armour;
            list.Add(arena[i].Extend(car =>
            {
                if (car.GetComponent<HealthPlayer>() is { } match) car.Engine.DestroyNow(match);
                car.AddComponent<YardHealth>().StartingHealth = armour;
            }));
        }
        return list;
    }

    /// <summary>
    /// TEST DRIVE left of the price plate, level with BUY (QUICK RACE is on the right), so the keys
    /// reach it from BUY in one step; it shows while BUY does.
    /// </summary>
    public static void AddToShowroom(Canvas canvas, VehicleSelection showroom, float plateX)
    {
        var button = HudStyle.Button(canvas, "TestDriveButton", "TEST DRIVE", HudStyle.Accent, new Vector2(230f, 64f), SpriteShape.SteeringWheel, 26f);
        Place.Bottom(plateX - 260f - 24f - 115f, 118f, 230f, 64f).ApplyTo(button.RectTransform);
        button.Object.SetActive(false);
        var offer = canvas.Engine.CreateObject("TestDriveOffer").AddComponent<TestDriveOffer>();
        offer.Showroom = showroom;
        offer.Button = button.Object;
        button.OnClick.AddListener(offer.Go);
        Click(button);
    }

    /// <summary>The yard's test-drive parts: the menu music hushed, the yard's music at the stored setting, the clock.</summary>
    public static void AddToYard(Engine engine, AudioSource music)
    {
        engine.CreateObject("MenuMusicHush").AddComponent<MenuMusicHush>();
        engine.CreateObject("CheckQualitySettingsOnGamePlay").AddComponent<CheckQualitySettingsOnGamePlay>().musicSource = music.Object;

        var canvas = UiFactory.Canvas(engine, "TestDriveCanvas", sortOrder: 2);
        canvas.KeyboardNavigation = false; // Space is the handbrake here, not a button press
        canvas.Hud = true;
        var card = HudStyle.Card(canvas, "TestDrive", Place.Top(0f, -HudStyle.Margin, 440f, 170f));
        int index = Math.Clamp(VehicleSelection.activeObjectIdx, 0, VehicleCatalogue.Count - 1);
        HudStyle.Label(card, "Caption", "TEST DRIVE  " + VehicleCatalogue.Entries[index].Name.ToUpperInvariant(), 26f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Top(0f, -14f, 400f, 34f));
        var time = HudStyle.Label(card, "TimeLeft", "", 64f, HudStyle.Title, TextAlign.MiddleCenter, Place.Top(0f, -48f, 400f, 72f));
        time.Bold = true;
        HudStyle.Label(card, "Hint", "Esc  back to the showroom", 22f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Bottom(0f, 12f, 400f, 30f));

        var end = HudStyle.Button(canvas, "EndTestDrive", "END", HudStyle.Secondary with { A = 0.9f }, new Vector2(140f, 64f), SpriteShape.Home, 26f);
        Place.Top(220f + 24f + 70f, -HudStyle.Margin - 53f, 140f, 64f).ApplyTo(end.RectTransform);

        var clock = canvas.Object.AddComponent<TestDriveClock>();
        clock.label = time;
        clock.cover = HudStyle.LoadingCover(UiFactory.Canvas(engine, "LoadingCanvas", sortOrder: 10), "Loading").Object;
        end.OnClick.AddListener(clock.End);
        Click(end);
    }

    private static void Click(Button b) => b.OnClick.AddListener(() => b.Engine.Get<AudioSystem>().PlayOneShot(GameSounds.UiClick, 0.7f));
}
