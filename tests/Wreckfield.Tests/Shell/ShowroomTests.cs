/*
 * Drives the showroom scene through its own methods, buttons and key taps, then checks the store,
 * the visible objects and the texts. Each test makes a Showroom, which resets the static vehicle
 * index, lets the test fill the store, loads the scene and runs one frame. Purchases reach the
 * store at once, but the lock display follows a frame later, so most tests run two frames after a
 * step before they look at it. The index is static and shared with other test classes, hence the
 * common collection.
 */
using Wreckfield.Scenes.Hud;
using Wreckfield.Tests.Match;
using Wreckfield.Match.Hud;

namespace Wreckfield.Tests.Shell;

/// <summary>The showroom scene, headless: lock display, buying, the cash dialog, the arrows and the mode screen.</summary>
[Collection("Statics")]
public class ShowroomTests
{
    private sealed class Showroom
    {
        public readonly HeadlessRunner Run;
        public Engine Engine => Run.Engine;
        public readonly CountingAds Ads = new();
        public readonly VehicleSelection Shop;

        public Showroom(Action<Engine>? store = null)
        {
            // The index outlives an engine because it is static. Without this reset the stand
            // would open on the vehicle an earlier test ended on, and StepTo would land on the
            // wrong one.
            VehicleSelection.activeObjectIdx = 0;
            Run = new HeadlessRunner(new EngineOptions
            {
                Seed = 3,
                Ads = Ads,
                Scenes = new SceneList().Add(SceneNames.MainMenu, _ => { }).Add(SceneNames.VehicleSelection, VehicleSelectionScene.Build)
                    .Add(SceneNames.GamePlay, _ => { }),
                Content = GameContent.Install,
            }, framesPerSecond: 50);
            // The store is filled before the load, so the scene starts with the test's balance,
            // mode and ownership.
            store?.Invoke(Engine);
            Engine.Scenes.Load(SceneNames.VehicleSelection);
            // The requested load needs a frame to happen; Shop can be looked up only after it.
            Run.Frame();
            Shop = Engine.FindObjectOfType<VehicleSelection>()!;
        }

        /// <summary>
        /// Looked up afresh on each use, so after a reload it gives the new scene's screen and not
        /// the old one.
        /// </summary>
        public SceneObject ModeScreen => Engine.Find("ModeCanvas")!.Transform.Find("ModeScreen")!.Object;

        public int Balance => Engine.Store.GetInt(StoreKeys.TotalEarning);

        /// <summary>Shows vehicle <paramref name="index"/> with the arrows, the way a player gets there.</summary>
        public void StepTo(int index)
        {
            // Counts steps from the vehicle now shown, so index names the vehicle reached only
            // when the stand is on vehicle 0.
            for (int i = 0; i < index; i++) Shop.NextVehicle();
        }

        /// <summary>
        /// The lock, BUY and play must agree. This is not the opposite of ShowsUnlocked: a mixed
        /// state makes both false, so a half-updated display fails either check.
        /// </summary>
        public bool ShowsLocked => Shop.Lock!.ActiveSelf && Shop.BuyButton!.ActiveSelf && !Shop.playButton!.ActiveSelf;
        public bool ShowsUnlocked => !Shop.Lock!.ActiveSelf && !Shop.BuyButton!.ActiveSelf && Shop.playButton!.ActiveSelf;

        /// <summary>
        /// Gives the index of the active vehicle, or -1 when none is active. A second active
        /// vehicle fails the assertion inside the loop, so a returned index also means that no
        /// other vehicle is showing.
        /// </summary>
        public int ShownVehicle()
        {
            int shown = -1;
            for (int i = 0; i < Shop.vehicleList.Count; i++)
                if (Shop.vehicleList[i].ActiveSelf) { Assert.Equal(-1, shown); shown = i; }
            return shown;
        }
    }

    [Fact]
    public void A_fresh_store_shows_the_free_vehicle_unlocked_a_zero_balance_and_the_mode_screen()
    {
        var s = new Showroom();
        s.Run.Frames(2);
        // The test stores nothing, so this 1 is written by the showroom itself as it starts.
        Assert.Equal(1, s.Engine.Store.GetInt(StoreKeys.Vehicle(0)));
        Assert.True(s.ShowsUnlocked);
        // The balance text has a space after the dollar sign and the price text has none.
        Assert.Equal("$ 0", s.Shop.totalEarningTxt!.Value);
        Assert.Equal("$0", s.Shop.vehiclePrice!.Value);
        Assert.Equal(0, s.ShownVehicle());
        Assert.True(s.ModeScreen.ActiveSelf);
        Assert.Equal(1f, s.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_lock_follows_the_shown_vehicle_one_frame_late_and_a_purchase_at_exactly_the_price_unlocks_it()
    {
        var s = new Showroom(e => e.Store.SetInt(StoreKeys.TotalEarning, 5000));
        s.Run.Frame();
        Assert.Equal(5000, s.Shop.vehiclesPrice[2]);
        s.StepTo(2);
        s.Run.Frame();
        Assert.True(s.ShowsUnlocked); // this frame still shows the state of vehicle 0
        s.Run.Frame();
        Assert.True(s.ShowsLocked);
        Assert.Equal("$5000", s.Shop.vehiclePrice!.Value);

        s.Shop.ShowDialogs();
        // 5000 - 5000 leaves 0, so a balance equal to the price is enough. The store is checked
        // before another frame runs: the purchase is written within the call.
        Assert.Equal(0, s.Balance);
        Assert.Equal(1, s.Engine.Store.GetInt(StoreKeys.Vehicle(2)));
        Assert.False(s.Shop.insuficientCash!.ActiveSelf);
        s.Run.Frame();
        // The balance text is already new in this frame, while the lock still shows the state from
        // before the purchase.
        Assert.True(s.ShowsLocked);
        Assert.Equal("$ 0", s.Shop.totalEarningTxt!.Value);
        s.Run.Frame();
        Assert.True(s.ShowsUnlocked);
    }

    [Theory]
    [InlineData(2, 4999, null)] // one dollar short
    [InlineData(2, 90000, 2)]   // an ownership value other than 0 or 1: locked and not for sale
    [InlineData(3, 90000, 1)]   // already owned
    [InlineData(0, 90000, null)] // the free vehicle is never for sale
    public void A_refused_purchase_writes_nothing_punches_the_dialog_and_hides_it_four_seconds_later(int index, int balance, int? owned)
    {
        var s = new Showroom(e =>
        {
            e.Store.SetInt(StoreKeys.TotalEarning, balance);
            if (owned is int v) e.Store.SetInt(StoreKeys.Vehicle(index), v);
        });
        s.StepTo(index);
        s.Run.Frames(2);
        // Read back from the store instead of taken from owned, because the showroom writes 1 for
        // vehicle 0 even when the test gives no value.
        int ownership = s.Engine.Store.GetInt(StoreKeys.Vehicle(index));

        s.Shop.ShowDialogs();
        var dialog = s.Shop.insuficientCash!;
        Assert.True(dialog.ActiveSelf);
        // The punch scales the dialog's first child, so the scale is read there and not on the
        // dialog.
        var card = dialog.Transform.GetChild(0);
        s.Run.Frames(5);
        Assert.NotEqual(Vector3.One, card.LocalScale); // the punch swings the card
        s.Run.Frames(45);
        Assert.Equal(1f, card.LocalScale.X, 3);         // and settles at rest after a second
        Assert.Equal(balance, s.Balance);
        Assert.Equal(ownership, s.Engine.Store.GetInt(StoreKeys.Vehicle(index)));

        s.Run.Frames(148); // 3.96 s after the refusal
        Assert.True(dialog.ActiveSelf);
        // 5 + 45 + 148 frames have run, which is 198 or 3.96 s; three more make 201 or 4.02 s,
        // just past the four seconds.
        s.Run.Frames(3);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void Play_on_a_locked_vehicle_tries_to_buy_it_and_asks_for_an_interstitial()
    {
        var s = new Showroom(e => e.Store.SetInt(StoreKeys.TotalEarning, 100));
        s.StepTo(1);
        s.Run.Frames(2);
        // A balance of 100 does not cover vehicle 1, so Play ends in the cash dialog, with no
        // scene load requested and one interstitial counted.
        s.Shop.Play();
        Assert.True(s.Shop.insuficientCash!.ActiveSelf);
        Assert.False(s.Engine.Scenes.HasPendingLoad);
        Assert.Equal(1, s.Ads.Interstitials);
    }

    [Fact]
    public void An_arrow_greys_out_as_soon_as_the_first_or_last_vehicle_is_shown_and_pressing_it_there_keeps_the_vehicle()
    {
        var s = new Showroom();
        s.Run.Frame();
        int last = s.Shop.vehicleList.Count - 1;
        Assert.False(s.Shop.leftButton!.Interactable); // the stand opens on the first vehicle
        Assert.True(s.Shop.rightButton!.Interactable);

        // With ten vehicles last is 9, so this stops at 8, where both directions are still open.
        s.StepTo(last - 1);
        Assert.True(s.Shop.leftButton.Interactable);
        Assert.True(s.Shop.rightButton.Interactable);
        s.Shop.NextVehicle();
        Assert.Equal(last, VehicleSelection.activeObjectIdx);
        Assert.False(s.Shop.rightButton.Interactable); // greyed on reaching the last one
        // Calling the method directly passes by the greyed button, so this shows that the step
        // itself stops at the end and does not wrap round to vehicle 0.
        s.Shop.NextVehicle();
        Assert.Equal(last, VehicleSelection.activeObjectIdx);
        Assert.Equal(last, s.ShownVehicle());
        Assert.True(s.Shop.Specifications[last].ActiveSelf);
        Assert.False(s.Shop.rightButton.Interactable);

        s.Shop.PreviousVehicle();
        Assert.True(s.Shop.rightButton.Interactable);
        Assert.Equal(last - 1, VehicleSelection.activeObjectIdx);
        // One step back has been made already, so last - 1 more reach vehicle 0: from 8, eight
        // steps.
        for (int i = 0; i < last - 1; i++) s.Shop.PreviousVehicle();
        Assert.Equal(0, VehicleSelection.activeObjectIdx);
        Assert.False(s.Shop.leftButton.Interactable);
        s.Shop.PreviousVehicle();
        Assert.Equal(0, s.ShownVehicle());
        Assert.False(s.Shop.leftButton.Interactable);
        Assert.Equal(s.Shop.SPAWNPOINT!.Position, s.Shop.vehicleList[0].Transform.Position);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)] // the last one: only the way back is open
    public void Back_from_a_match_the_stand_shows_the_driven_vehicle_with_its_own_figures_and_arrows(int driven)
    {
        var s = new Showroom(e =>
        {
            e.Store.SetText(StoreKeys.Mode, "MUD");
            e.Store.SetInt(StoreKeys.Vehicle(driven), 1);
        });
        // Set after the constructor, which puts the index back to 0. The second load then builds
        // the stand from this value.
        VehicleSelection.activeObjectIdx = driven; // as the match left it
        s.Engine.Scenes.Load(SceneNames.VehicleSelection);
        s.Run.Frames(2);
        // The scene was built again, so the component is looked up anew; s.Shop belongs to the
        // first load.
        var shop = s.Engine.FindObjectOfType<VehicleSelection>()!;
        Assert.True(shop.vehicleList[driven].ActiveSelf);
        for (int i = 0; i < shop.Specifications.Count; i++) Assert.Equal(i == driven, shop.Specifications[i].ActiveSelf);
        Assert.Equal(driven < shop.vehicleList.Count - 1, shop.rightButton!.Interactable);
        Assert.True(shop.leftButton!.Interactable);
        shop.PreviousVehicle(); // steps from the shown vehicle, not from the first
        // From vehicle 4 this gives 3. A step counter left at 0 would keep the stand on the first
        // vehicle instead.
        Assert.Equal(driven - 1, VehicleSelection.activeObjectIdx);
    }

    [Fact]
    public void Select_leaves_the_step_counter_so_the_next_step_counts_from_it()
    {
        var s = new Showroom();
        // SelectVehicle changes the index and the shown vehicle but not the counter the arrows
        // use. That counter is still 0, so the NextVehicle below leads to vehicle 1, not 4.
        s.Shop.SelectVehicle(3);
        Assert.Equal(3, VehicleSelection.activeObjectIdx);
        Assert.Equal(3, s.ShownVehicle());
        Assert.Contains("List :10", s.Engine.Log.Recent);
        Assert.Contains("vehicle", s.Engine.Log.Recent);
        Assert.Equal("$" + s.Shop.vehiclesPrice[3], s.Shop.vehiclePrice!.Value);
        Assert.True(s.Shop.Specifications[0].ActiveSelf); // the panels stay as they were

        s.Shop.NextVehicle();
        Assert.Equal(1, VehicleSelection.activeObjectIdx);
        Assert.Equal(1, s.ShownVehicle());
        Assert.True(s.Shop.Specifications[1].ActiveSelf);
        Assert.False(s.Shop.Specifications[0].ActiveSelf);
    }

    [Theory]
    [InlineData("SandStormCard", "SandStorm")]
    [InlineData("FrozenCard", "Frozen")]
    [InlineData("MudCard", "MUD")]
    public void A_mode_card_stores_its_mode_shows_loading_and_reopens_the_showroom_without_the_mode_screen(string card, string mode)
    {
        var s = new Showroom();
        s.Run.Frame();
        s.Engine.Find(card)!.GetComponent<Button>()!.Press();
        Assert.Equal(mode, s.Engine.Store.GetText(StoreKeys.Mode));
        Assert.True(s.Shop.LoadingPanel!.ActiveSelf);
        s.Run.Frames(3); // a background load lands a frame after a plain one
        var shop = s.Engine.FindObjectOfType<VehicleSelection>()!;
        // A different component shows that the scene was really loaded again, not just left behind
        // its loading panel.
        Assert.NotSame(s.Shop, shop);
        Assert.False(s.ModeScreen.ActiveSelf);
    }

    [Fact]
    public void Play_on_an_owned_vehicle_opens_the_level_screen()
    {
        // A stored mode keeps the mode screen from opening over the stand.
        var s = new Showroom(e => e.Store.SetText(StoreKeys.Mode, "MUD"));
        s.Run.Frames(2);
        var level = s.Engine.Find("LevelCanvas")!.Transform.GetChild(0).Object;
        Assert.False(level.ActiveSelf);
        s.Shop.playButton!.GetComponent<Button>()!.Press();
        Assert.True(level.ActiveSelf);
    }

    [Fact]
    public void The_level_screen_opened_again_after_escape_and_a_purchase_reads_the_balance_afresh_and_hides_play()
    {
        var s = new Showroom(e =>
        {
            e.Store.SetText(StoreKeys.Mode, "MUD");
            e.Store.SetInt(StoreKeys.TotalEarning, 6000);
            e.Store.SetInt(StoreKeys.UnlockedLevel, 2);
        });
        s.Run.Frames(2);
        var level = s.Engine.Find("LevelCanvas")!.Transform.GetChild(0).Object;
        // The same component is kept through closing and reopening, so a balance or a level choice
        // left from the first opening would show up in the checks below.
        var selection = level.GetComponent<LevelSelection>()!;
        s.Shop.playButton!.GetComponent<Button>()!.Press();
        s.Run.Frame();
        Assert.Equal("6000", selection.TotalEarning!.Value);
        // Choosing a level brings up the play button, which gives the second opening something to
        // hide.
        selection.levelsHolder[1].GetComponent<Button>()!.Press();
        Assert.True(selection.PlayButton!.ActiveSelf);

        // The tap is only scheduled here; it takes effect when the next frame runs.
        s.Run.Script.Tap(s.Run.NextFrame, Key.Escape);
        s.Run.Frames(2);
        Assert.False(level.ActiveSelf);

        s.StepTo(2);
        s.Run.Frames(2);
        s.Shop.ShowDialogs(); // 5000 of the 6000
        Assert.Equal(1000, s.Balance);
        // Two steps back lead from vehicle 2 to vehicle 0, and the two frames let the lock display
        // settle before play is pressed.
        s.Shop.PreviousVehicle();
        s.Shop.PreviousVehicle();
        s.Run.Frames(2);

        s.Shop.playButton!.GetComponent<Button>()!.Press();
        s.Run.Frame();
        Assert.True(level.ActiveSelf);
        Assert.Equal("1000", selection.TotalEarning!.Value);
        Assert.False(selection.PlayButton!.ActiveSelf);
        // The stored value 2 is the highest open index: level 2 can be pressed and level 3 cannot.
        Assert.True(selection.levelsHolder[2].GetComponent<Button>()!.Interactable);
        Assert.False(selection.levelsHolder[3].GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// The missing sum is price less balance: 5000 - 1200 = 3800. At exactly 5000 nothing is
    /// missing, so the words change to BUY and the red goes.
    /// </summary>
    public static TheoryData<int, string, bool> Affordability => new()
    {
        // balance, the buy button's words for vehicle index 2 (price 5000), price shown red
        { 1200, "NEED $ 3800 MORE", true },
        { 4999, "NEED $ 1 MORE", true },
        { 5000, "BUY", false },
        { 90000, "BUY", false },
    };

    [Theory]
    [MemberData(nameof(Affordability))]
    public void Buy_says_how_much_is_missing_and_the_cash_dialog_shows_price_and_balance(int balance, string words, bool red)
    {
        var s = new Showroom(e => e.Store.SetInt(StoreKeys.TotalEarning, balance));
        s.StepTo(2);
        s.Run.Frames(2);
        Assert.True(s.ShowsLocked);
        var buy = s.Shop.BuyButton!.GetComponent<Button>()!;
        Assert.Equal(words, HudStyle.LabelOf(buy).Value);
        Assert.Equal(red, s.Shop.vehiclePrice!.Color == HudStyle.Danger);

        s.Shop.ShowDialogs();
        // The rows that can pay end here: the price is taken off, so 90000 becomes 85000, and no
        // dialog is expected.
        if (!red)
        {
            Assert.Equal(balance - 5000, s.Balance);
            s.Run.Frames(2);
            Assert.Equal(HudStyle.Title, s.Shop.vehiclePrice.Color); // owned now: the price is plain again
            return;
        }
        var dialog = s.Shop.insuficientCash!;
        Assert.True(dialog.ActiveSelf);
        Assert.Equal("PRICE  $ 5000      BALANCE  $ " + balance, dialog.Transform.Find("Dialog")!.Find("Fill")!.Find("Figures")!.Object.GetComponent<Text>()!.Value);

        // Cash arriving while the vehicle is shown changes the words at once.
        s.Engine.Store.SetInt(StoreKeys.TotalEarning, 5000);
        // One frame is enough for the words and the colour, since the vehicle stays locked; a
        // change of ownership needs two.
        s.Run.Frame();
        Assert.Equal("BUY", HudStyle.LabelOf(buy).Value);
        Assert.Equal(HudStyle.Title, s.Shop.vehiclePrice.Color);
    }
}
