/*
 * Lays out the settings card and connects its controls to three components on the root, which do
 * the actual reading and storing of settings. Build creates the root, those components and the
 * card, then the page builders fill one page each and pass their component the glows, sliders,
 * buttons and labels it has to update. Data flows back through click and change listeners, which
 * mostly pass the position of the chosen item. The order in which choices are added is therefore
 * part of the contract: position i in a glow list, a name array and a setter call must mean the
 * same choice. Only page switching and closing are handled here.
 */
using System.Numerics;
using Wreckfield.Platform.Audio;
using Wreckfield.Platform.Core;
using Wreckfield.Platform.Input;
using Wreckfield.Platform.Rendering;
using Wreckfield.Platform.UI;
using Wreckfield.Scenes.Hud;
using Wreckfield.Shell;
using Wreckfield.Match.Hud;

namespace Wreckfield.Scenes.Shell;

/// <summary>
/// The settings panel, authored: a card with three pages. GAME holds the four control-style tiles,
/// sound and music on/off buttons and volume sliders; DESKTOP holds window mode, window size, the
/// chase camera's framing and the key bindings; ACCESS holds the interface size, high contrast,
/// shape marks, flashes and the fire mode. CANCEL writes back what the panel found when it opened and closes it, OK
/// just closes it. The root is returned inactive, carrying <see cref="GameSettingsManager"/>,
/// <see cref="DesktopSettingsPanel"/> and <see cref="AccessSettingsPanel"/>; its "SoundSource" and "MusicSource" children are the
/// panel's own sources (a screen with its own music may point the manager at that instead).
/// </summary>
public static class SettingsPanel
{
    public static readonly Vector2 CardSize = new(1560f, 940f);

    /// <summary>The volume the sliders start at (they do not load the stored volumes).</summary>
    public const float SliderStart = 1f;

    /// <summary>
    /// Top strip of the card kept for the title and tabs. Pages begin below it, so a page is 940 -
    /// 140 = 800 high, and the y values in the page builders count down from that edge as negative
    /// numbers.
    /// </summary>
    private const float HeaderHeight = 140f;
    /// <summary>
    /// Centred in the 1560 wide card, this leaves 100 free on each side. Positions measured from a
    /// page's middle therefore run from -680 to 680.
    /// </summary>
    private const float Row = 1360f; // width of the rows inside a page

    /// <summary>
    /// Parallel to StyleIcons, and the position is the number handed to SetControls. Reordering one
    /// array alone would mislabel a tile, and reordering both would change which style a tile
    /// selects. BuildGamePage loops over exactly four entries.
    /// </summary>
    private static readonly string[] StyleNames = { "BUTTONS", "STEERING WHEEL", "JOYSTICK", "TILT" };
    private static readonly SpriteShape[] StyleIcons = { SpriteShape.TouchButtons, SpriteShape.SteeringWheel, SpriteShape.Joystick, SpriteShape.Tilt };

    private static readonly string[] Percent = MakePercent();

    public static SceneObject Build(Engine engine, Canvas canvas)
    {
        var rootRect = HudStyle.Screen(canvas, "SettingsPanel");
        var root = rootRect.Object;
        // Inactive from the start, so the panel's components are created when it first opens.
        root.SetActive(false);
        // Invisible, but it keeps clicks from reaching the screen underneath.
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);

        var card = HudStyle.Card(rootRect, "Card", CardSize, new Color(0.05f, 0.06f, 0.09f, 0.94f));
        var manager = root.AddComponent<GameSettingsManager>();
        var desktop = root.AddComponent<DesktopSettingsPanel>();
        // The desktop component needs the canvas itself, which it is handed here along with
        // nothing else; its glows, drop-downs, key buttons and hint are filled in later by
        // BuildDesktopPage and the row builders it calls.
        desktop.canvas = canvas;
        var access = root.AddComponent<AccessSettingsPanel>();

        var sound = engine.CreateObject("SoundSource", root).AddComponent<AudioSource>();
        var music = engine.CreateObject("MusicSource", root).AddComponent<AudioSource>();
        music.Loop = true;
        manager.soundAudioSource = sound;
        manager.musicAudioSource = music;

        // Header: title on the left, the page tabs on the right, a rule under both.
        HudStyle.IconImage(card, "TitleIcon", SpriteShape.Gear, HudStyle.Title, Place.TopLeft(52f, -44f, 56f, 56f));
        HudStyle.Label(card, "Title", "SETTINGS", 64f, HudStyle.Title, TextAlign.MiddleLeft, Place.TopLeft(128f, -34f, 520f, 80f)).Bold = true;
        var rule = UiFactory.Image(card, "Rule", null, HudStyle.CardEdge);
        rule.RaycastTarget = false;
        Place.Top(0f, -HeaderHeight + 8f, CardSize.X - 96f, 2f).ApplyTo(rule.RectTransform);

        var tabSize = new Vector2(250f, 76f);
        var gameTab = HudStyle.Button(card, "GameTab", "GAME", HudStyle.Accent, tabSize, SpriteShape.Star, 32f);
        // Tabs are placed by their right edge, 270 apart for a width of 250, which leaves gaps of
        // 20: offsets -588, -318 and -48 from the card's right side.
        Place.TopRight(-588f, -34f, tabSize.X, tabSize.Y).ApplyTo(gameTab.RectTransform);
        var desktopTab = HudStyle.Button(card, "DesktopTab", "DESKTOP", HudStyle.Secondary, tabSize, SpriteShape.Monitor, 32f);
        Place.TopRight(-318f, -34f, tabSize.X, tabSize.Y).ApplyTo(desktopTab.RectTransform);
        var accessTab = HudStyle.Button(card, "AccessTab", "ACCESS", HudStyle.Secondary, tabSize, SpriteShape.Checkmark, 32f);
        Place.TopRight(-48f, -34f, tabSize.X, tabSize.Y).ApplyTo(accessTab.RectTransform);

        var gamePage = Page(card, "GamePage");
        var desktopPage = Page(card, "DesktopPage");
        var accessPage = Page(card, "AccessPage");
        // This starting state has to agree with the tab colours chosen above (GAME in the accent
        // colour), because ShowPage does not run during Build. To open on another page, change
        // both.
        desktopPage.Object.SetActive(false);
        accessPage.Object.SetActive(false);
        BuildGamePage(gamePage, manager);
        BuildDesktopPage(desktopPage, desktop);
        BuildAccessPage(accessPage, access);

        var pages = new[] { gamePage, desktopPage, accessPage };
        var tabs = new[] { gameTab, desktopTab, accessTab };
        // Shows one page and hides the rest, colouring the tabs to match. It relies on pages and
        // tabs being in the same order. Nothing here calls it when the panel opens again, so these
        // listeners leave the last page chosen in place.
        void ShowPage(int shown)
        {
            for (int i = 0; i < pages.Length; i++)
            {
                pages[i].Object.SetActive(i == shown);
                tabs[i].TargetGraphic!.Color = i == shown ? HudStyle.Accent : HudStyle.Secondary;
            }
        }
        for (int i = 0; i < tabs.Length; i++)
        {
            // A for loop has one variable shared by the lambdas made inside it. Without this copy
            // each tab would see its final value, 3, and ShowPage(3) would match no page and hide
            // them all. The same copy appears in the other loops that add listeners.
            int page = i;
            tabs[i].OnClick.AddListener(() => ShowPage(page));
        }

        // Footer.
        var ok = HudStyle.Button(card, "OkButton", "OK", HudStyle.Accent, new Vector2(280f, 88f), SpriteShape.Checkmark, 38f);
        Place.BottomRight(-48f, 40f, 280f, 88f).ApplyTo(ok.RectTransform);
        var cancel = HudStyle.Button(card, "CancelButton", "CANCEL", HudStyle.Secondary, new Vector2(280f, 88f), SpriteShape.Restart, 38f);
        Place.BottomRight(-352f, 40f, 280f, 88f).ApplyTo(cancel.RectTransform);
        ok.OnClick.AddListener(() => root.SetActive(false));
        // The manager writes its values back before the root is hidden, while its object is still
        // active. This handler calls neither the desktop nor the access component.
        cancel.OnClick.AddListener(() =>
        {
            manager.CancelSettings();
            root.SetActive(false);
        });

        return root;
    }

    /// <summary>
    /// An empty page filling the card below the header. It reaches down to the card's bottom edge,
    /// so page content shares that area with the footer buttons and must stay clear of them.
    /// </summary>
    private static RectTransform Page(Component card, string name)
    {
        var page = UiFactory.Rect(card, name);
        page.Stretch(top: HeaderHeight);
        return page;
    }

    // --- GAME: control style, sound, music ---------------------------------------------------

    private static void BuildGamePage(RectTransform page, GameSettingsManager manager)
    {
        Caption(page, "ControlsCaption", "CONTROL STYLE", -20f);
        var tile = new Vector2(310f, 250f);
        for (int i = 0; i < 4; i++)
        {
            int index = i;
            // Spreads the tiles edge to edge across the row. Four tiles take 1240 of 1360, so the
            // remaining 120 makes three gaps of 40, and the centres fall at -525, -175, 175 and
            // 525.
            float x = -Row * 0.5f + tile.X * 0.5f + i * (tile.X + (Row - 4f * tile.X) / 3f);
            var slot = UiFactory.Rect(page, "ControlStyle" + i);
            Place.Top(x, -78f, tile.X, tile.Y).ApplyTo(slot);
            // Added before the button so that it is drawn underneath, leaving just the part that
            // spreads past the slot's edge visible. Its place in the list must equal the index
            // given to SetControls.
            manager.controlsGlow.Add(Glow(slot, 16f));
            var b = UiFactory.Button(slot, "Tile", "");
            // Filling the slot keeps the button the same size as the glow, which stretches over
            // the same slot.
            b.RectTransform.Stretch();
            b.TargetGraphic!.Color = HudStyle.Secondary;
            HudStyle.IconImage(b, "Icon", StyleIcons[i], Color.White, Place.Centre(0f, 30f, 124f, 124f));
            var label = HudStyle.LabelOf(b);
            label.Value = StyleNames[i];
            label.FontSize = 30f;
            label.Bold = true;
            Place.Bottom(0f, 20f, tile.X - 24f, 44f).ApplyTo(label.RectTransform);
            b.OnClick.AddListener(() => manager.SetControls(index));
        }

        Caption(page, "AudioCaption", "AUDIO", -366f);
        manager.SoundsControl = AudioRow(page, "Sound", "SOUND", SpriteShape.Speaker, -446f, manager.soundsGlow, manager.SetSound);
        manager.MusicContol = AudioRow(page, "Music", "MUSIC", SpriteShape.MusicNote, -546f, manager.musicglow, manager.SetMusic);
        // The listeners hand the slider itself to the manager, not the new value. Holding it in a
        // local ties each listener to the slider built here, even if the manager's field is later
        // pointed elsewhere.
        var soundSlider = manager.SoundsControl;
        var musicSlider = manager.MusicContol;
        soundSlider.OnValueChanged.AddListener(_ => manager.SOUNDSSS(soundSlider));
        musicSlider.OnValueChanged.AddListener(_ => manager.MUSICSSS(musicSlider));

        Hint(page, "Saved at once. CANCEL restores what was set when the panel opened.");
    }

    /// <summary>
    /// Builds one sound or music line: icon, title, ON and OFF buttons, slider and percentage. The
    /// two glows go into the caller's list and the slider is the return value, so one method can
    /// serve both halves of the manager.
    /// </summary>
    private static Slider AudioRow(RectTransform page, string name, string title, SpriteShape icon, float y, List<SceneObject> glows, Action<int> set)
    {
        var row = RowBack(page, name + "Row", y, 88f);
        HudStyle.IconImage(row, "Icon", icon, HudStyle.Title, Place.Left(28f, 0f, 46f, 46f));
        HudStyle.Label(row, "Label", title, 34f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(96f, 0f, 220f, 60f)).Bold = true;
        for (int i = 0; i < 2; i++)
        {
            // Here 0 means ON and 1 means OFF, the reverse of the OffOn rows on the other pages.
            // Sharing that array with this row would swap what the buttons do.
            int index = i;
            var slot = UiFactory.Rect(row, i == 0 ? "On" : "Off");
            Place.Left(330f + i * 180f, 0f, 160f, 64f).ApplyTo(slot);
            glows.Add(Glow(slot, 6f));
            var b = HudStyle.Button(slot, "Button", i == 0 ? "ON" : "OFF", HudStyle.Secondary, new Vector2(160f, 64f), null, 30f);
            b.RectTransform.Stretch();
            b.OnClick.AddListener(() => set(index));
        }

        var slider = UiFactory.Slider(row, name + "Slider", 0f, 1f, SliderStart, new Vector2(440f, 24f));
        Place.Left(730f, 0f, 440f, 24f).ApplyTo(slider.RectTransform);
        // A key press moves the volume by five percentage points, so 20 presses cover the whole
        // range from 0 to 1.
        slider.KeyStep = 0.05f;
        var value = HudStyle.Label(row, "Value", Percent[100], 32f, HudStyle.Caption, TextAlign.MiddleRight, Place.Right(-32f, 0f, 120f, 50f));
        // Takes the text from the slider's real value, so the label is right from the start even
        // if SliderStart changes; no change event has reached the label yet.
        value.Value = Percent[PercentIndex(slider.Value)];
        slider.OnValueChanged.AddListener(v => value.Value = Percent[PercentIndex(v)]);
        return slider;
    }

    // --- DESKTOP: window and keys -----------------------------------------------------------

    private static void BuildDesktopPage(RectTransform page, DesktopSettingsPanel desktop)
    {
        Caption(page, "DisplayCaption", "DISPLAY", -20f);
        var row = RowBack(page, "WindowRow", -110f, 80f);
        HudStyle.IconImage(row, "Icon", SpriteShape.Monitor, HudStyle.Title, Place.Left(28f, 0f, 46f, 46f));
        HudStyle.Label(row, "Label", "WINDOW", 34f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(96f, 0f, 200f, 60f)).Bold = true;
        string[] modes = { "WINDOWED", "FULLSCREEN" };
        for (int i = 0; i < 2; i++)
        {
            int mode = i;
            var slot = UiFactory.Rect(row, modes[i]);
            Place.Left(300f + i * 250f, 0f, 230f, 64f).ApplyTo(slot);
            var glow = Glow(slot, 6f);
            // Window mode 0 is windowed and 1 is fullscreen. The glows go to two named fields
            // instead of a list, so the order of the modes array is tied to this test as well as
            // to SetWindowMode.
            if (i == 0) desktop.windowedGlow = glow;
            else desktop.fullscreenGlow = glow;
            var b = HudStyle.Button(slot, "Button", modes[i], HudStyle.Secondary, new Vector2(230f, 64f), null, 28f);
            b.RectTransform.Stretch();
            b.OnClick.AddListener(() => desktop.SetWindowMode(mode));
        }
        HudStyle.Label(row, "SizeLabel", "SIZE", 30f, HudStyle.Caption, TextAlign.MiddleRight, Place.Left(820f, 0f, 120f, 60f)).Bold = true;
        var size = StyledDropdown(row, "Resolution", DesktopSettings.Resolutions, Place.Left(968f, 0f, 360f, 64f), 30f, 56f);
        size.OnValueChanged.AddListener(desktop.SetResolution);
        desktop.resolution = size;

        CameraRow(page, desktop);
        GraphicsRow(page, desktop);

        Caption(page, "KeysCaption", "KEYS", -316f);
        // Driving on the left, the rest on the right with the reset button under it.
        const float column = 660f, keyWidth = 180f, top = -396f, step = 56f, rowHeight = 50f;
        for (int c = 0; c < 2; c++)
        {
            // Left edge of a key column: -680 for the first and 20 for the second. With columns
            // 660 wide they end at -20 and 680, leaving 40 between them.
            float x0 = -Row * 0.5f + c * (Row - column);
            // Header centres must follow the buttons below: x0 + 366 for KEY and x0 + 558 for
            // ALTERNATIVE. The button offsets further down give the same centres, so a change to
            // the width or the 12 unit gaps has to be made in both places.
            HudStyle.Label(page, "KeyHeader" + c, "KEY", 24f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Top(x0 + column - keyWidth * 1.5f - 24f, top + 38f, keyWidth, 32f));
            HudStyle.Label(page, "AltHeader" + c, "ALTERNATIVE", 24f, HudStyle.Caption, TextAlign.MiddleCenter, Place.Top(x0 + column - keyWidth * 0.5f - 12f, top + 38f, keyWidth, 32f));
        }
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            // The first five actions fill the left column and the others continue on the right.
            // The right column has four free rows, 0 to 3, because RESET KEYS takes row 4; a tenth
            // action would land on top of that button.
            int c = a < 5 ? 0 : 1;
            int r = c == 0 ? a : a - 5;
            float x0 = -Row * 0.5f + c * (Row - column);
            var back = UiFactory.Image(page, "Bind" + (KeyAction)a, HudStyle.Rounded, HudStyle.Row);
            back.RaycastTarget = false;
            Place.Top(x0 + column * 0.5f, top - r * step, column, rowHeight).ApplyTo(back.RectTransform);
            HudStyle.Label(back, "Action", DesktopSettingsPanel.ActionNames[a], 28f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(22f, 0f, 260f, 44f)).Bold = true;
            for (int s = 0; s < KeyBindings.SlotCount; s++)
            {
                // Flattens action and slot into one index, so the alternative key of action 3 is
                // at 3 * SlotCount + 1. The component's button and label arrays and its Listen
                // method share this numbering, and both arrays must already be long enough, since
                // entries are assigned and not added.
                int slot = a * KeyBindings.SlotCount + s;
                var b = UiFactory.Button(back, s == 0 ? "Key" : "Alt", "", new Vector2(keyWidth, 44f));
                // Counts back from the row's right edge: the alternative ends 12 in, and the main
                // key 12 + 192 = 204 in. The formula has places for slots 0 and 1; a third would
                // get a positive offset and leave the row.
                Place.Right(-(12f + (1 - s) * (keyWidth + 12f)), 0f, keyWidth, 44f).ApplyTo(b.RectTransform);
                b.TargetGraphic!.Color = desktop.keyFace;
                var label = HudStyle.LabelOf(b);
                label.FontSize = 26f;
                label.Bold = true;
                desktop.keyButtons[slot] = b;
                desktop.keyLabels[slot] = label;
                b.OnClick.AddListener(() => desktop.Listen(slot));
            }
        }
        var reset = HudStyle.Button(page, "ResetKeys", "RESET KEYS", HudStyle.Secondary, new Vector2(column, rowHeight), SpriteShape.Restart, 28f);
        // Centred on the right column (680 - 330 = 350) and level with the fifth row on the left,
        // at -396 - 224 = -620.
        Place.Top(Row * 0.5f - column * 0.5f, top - 4f * step, column, rowHeight).ApplyTo(reset.RectTransform);
        reset.OnClick.AddListener(desktop.ResetKeys);

        // Kept by the component, unlike the hints of the other two pages, so that it can replace
        // the text.
        desktop.hint = Hint(page, "Click a key, then press the new one. ESC keeps it, BACKSPACE clears it.");
    }

    // The chase camera's framing, under the window row: three choices, the stored one lit.
    private static void CameraRow(RectTransform page, DesktopSettingsPanel desktop)
    {
        var row = RowBack(page, "CameraRow", -190f, 64f);
        HudStyle.IconImage(row, "Icon", SpriteShape.Camera, HudStyle.Title, Place.Left(28f, 0f, 46f, 46f));
        HudStyle.Label(row, "Label", "CAMERA", 34f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(96f, 0f, 200f, 60f)).Bold = true;
        var names = DesktopSettings.CameraNames;
        for (int i = 0; i < names.Count; i++)
        {
            int view = i;
            // Upper-cased without regard to the system language, so the caption and the object
            // name built from it are the same on each machine; Turkish rules, for example, would
            // turn "i" into a dotted capital.
            string label = names[i].ToUpperInvariant();
            var slot = UiFactory.Rect(row, label);
            Place.Left(300f + i * 250f, 0f, 230f, 56f).ApplyTo(slot);
            // Glows are added in the order of CameraNames, so the index SetCamera receives is also
            // the position of the glow to light.
            desktop.cameraGlows.Add(Glow(slot, 6f));
            var b = HudStyle.Button(slot, "Button", label, HudStyle.Secondary, new Vector2(230f, 56f), null, 28f);
            b.RectTransform.Stretch();
            b.OnClick.AddListener(() => desktop.SetCamera(view));
        }
        HudStyle.Label(row, "Note", "HOLD B TO LOOK BACK", 24f, HudStyle.Caption, TextAlign.MiddleRight, Place.Right(-32f, 0f, 360f, 50f)).Bold = true;
    }

    // Multisampling (used from the next start) and the world's render scale (used at once).
    private static void GraphicsRow(RectTransform page, DesktopSettingsPanel desktop)
    {
        var row = RowBack(page, "GraphicsRow", -270f, 64f);
        HudStyle.IconImage(row, "Icon", SpriteShape.Gear, HudStyle.Title, Place.Left(28f, 0f, 46f, 46f));
        HudStyle.Label(row, "Label", "SMOOTHING", 32f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(96f, 0f, 250f, 60f)).Bold = true;
        for (int i = 0; i < OffOn.Length; i++)
        {
            // Position in OffOn doubles as the value: 0 is off and 1 is on.
            int on = i;
            var slot = UiFactory.Rect(row, OffOn[i]);
            Place.Left(360f + i * 186f, 0f, 170f, 52f).ApplyTo(slot);
            desktop.multisamplingGlows.Add(Glow(slot, 6f));
            var b = HudStyle.Button(slot, "Button", OffOn[i], HudStyle.Secondary, new Vector2(170f, 52f), null, 28f);
            b.RectTransform.Stretch();
            b.OnClick.AddListener(() => desktop.SetMultisampling(on));
        }
        HudStyle.Label(row, "ScaleLabel", "RENDER SCALE", 28f, HudStyle.Caption, TextAlign.MiddleRight, Place.Left(740f, 0f, 200f, 60f)).Bold = true;
        var scales = DesktopSettings.RenderScales;
        var names = new string[scales.Count];
        // One caption per scale in the same order, so an item's position in the drop-down
        // identifies its entry in RenderScales.
        for (int i = 0; i < scales.Count; i++) names[i] = scales[i] + "%";
        var scale = StyledDropdown(row, "RenderScale", names, Place.Left(960f, 0f, 200f, 52f), 28f, 52f);
        scale.OnValueChanged.AddListener(desktop.SetRenderScale);
        desktop.renderScale = scale;
    }

    /// <summary>A drop-down in the panel's style: bold caption of <paramref name="captionSize"/>, six items showing.</summary>
    private static Dropdown StyledDropdown(Component row, string name, IEnumerable<string> items, Place place, float captionSize, float itemHeight)
    {
        // The size is needed when the control is created, and the full place, with its anchor and
        // offset, is applied afterwards. Both come from the same argument, so they cannot
        // disagree.
        var d = UiFactory.Dropdown(row, name, items, place.Size);
        place.ApplyTo(d.RectTransform);
        d.TargetGraphic!.Color = HudStyle.Secondary;
        d.CaptionText!.FontSize = captionSize;
        d.CaptionText.Bold = true;
        d.ItemHeight = itemHeight;
        d.ItemFontSize = 28f;
        d.MaxVisibleItems = 6;
        return d;
    }

    // --- ACCESS: interface size, contrast, marks, flashes, fire ------------------------------

    private static readonly string[] OffOn = { "OFF", "ON" };

    /// <summary>
    /// Each row differs just in its captions, button width, glow list and setter, so ChoiceRow does
    /// the building. Row centres are 96 apart within a group for a height of 80, which leaves gaps
    /// of 16.
    /// </summary>
    private static void BuildAccessPage(RectTransform page, AccessSettingsPanel access)
    {
        Caption(page, "InterfaceCaption", "INTERFACE", -20f);
        var scales = AccessSettings.Scales;
        var scaleNames = new string[scales.Count];
        for (int i = 0; i < scales.Count; i++) scaleNames[i] = scales[i] + "%";
        ChoiceRow(page, "ScaleRow", "SIZE", SpriteShape.Monitor, -118f, scaleNames, 140f, access.scaleGlows, access.SetScale, "HUD AND MENU TEXT");
        ChoiceRow(page, "ContrastRow", "CONTRAST", SpriteShape.Star, -214f, OffOn, 170f, access.contrastGlows, access.SetHighContrast, "SOLID BACKING BEHIND HUD NUMBERS");
        ChoiceRow(page, "MarksRow", "SHAPE MARKS", SpriteShape.Triangle, -310f, OffOn, 170f, access.marksGlows, access.SetShapeMarks, "SHAPES AND LETTERS BESIDE COLOURS");

        Caption(page, "EffectsCaption", "EFFECTS AND FIRE", -396f);
        ChoiceRow(page, "FlashesRow", "FLASHES", SpriteShape.Bolt, -474f, OffOn, 170f, access.flashGlows, access.SetFlashes, "HIT FLASHES, BRIGHT BLASTS, SHAKES");
        ChoiceRow(page, "FireRow", "FIRE", SpriteShape.Missile, -570f, new[] { "HOLD", "TOGGLE" }, 170f, access.fireGlows, access.SetFireMode, "TOGGLE: ONE PRESS STARTS, THE NEXT STOPS");

        Hint(page, "Saved at once and used at once, in menus and in the arena.");
    }

    // A row of lit choices: icon and title on the left, the buttons, a short note on the right.
    private static void ChoiceRow(RectTransform page, string name, string title, SpriteShape icon, float y, string[] choices, float width,
        List<SceneObject> glows, Action<int> set, string note)
    {
        // Buttons start 360 in, after the icon and title, and the next one follows 16 after the
        // last. The caller's array order decides both the index passed to set and the position in
        // glows.
        var row = RowBack(page, name, y, 80f);
        HudStyle.IconImage(row, "Icon", icon, HudStyle.Title, Place.Left(28f, 0f, 46f, 46f));
        HudStyle.Label(row, "Label", title, 32f, HudStyle.TextMain, TextAlign.MiddleLeft, Place.Left(96f, 0f, 250f, 60f)).Bold = true;
        for (int i = 0; i < choices.Length; i++)
        {
            int index = i;
            var slot = UiFactory.Rect(row, choices[i]);
            Place.Left(360f + i * (width + 16f), 0f, width, 60f).ApplyTo(slot);
            glows.Add(Glow(slot, 6f));
            var b = HudStyle.Button(slot, "Button", choices[i], HudStyle.Secondary, new Vector2(width, 60f), null, 28f);
            b.RectTransform.Stretch();
            b.OnClick.AddListener(() => set(index));
        }
        // The note takes what the buttons leave, so larger text never runs under them.
        float buttonsEnd = 360f + choices.Length * (width + 16f) - 16f;
        // Two choices of 170 end at 360 + 2 * 186 - 16 = 716, which leaves 1360 - 716 - 32 - 24 =
        // 588 for the note: 32 is its right margin and 24 the gap after the buttons. More or wider
        // choices shrink it quickly; six of 140 would leave 24.
        float noteWidth = Row - buttonsEnd - 32f - 24f;
        HudStyle.Label(row, "Note", note, 24f, HudStyle.Caption, TextAlign.MiddleRight, Place.Right(-32f, 0f, noteWidth, 50f)).Bold = true;
    }

    // --- pieces -----------------------------------------------------------------------------

    private static void Caption(RectTransform page, string name, string text, float y) =>
        HudStyle.Label(page, name, text, 30f, HudStyle.Caption, TextAlign.MiddleLeft, Place.Top(0f, y, Row, 44f)).Bold = true;

    /// <summary>
    /// Callers give the row's centre, but Place.Top positions the upper edge, hence the added half
    /// height. A centre of -110 with height 80 puts the top at -70 and the bottom at -150.
    /// </summary>
    private static Image RowBack(RectTransform page, string name, float centreY, float height)
    {
        var back = UiFactory.Image(page, name, HudStyle.Rounded, HudStyle.Row);
        back.RaycastTarget = false;
        Place.Top(0f, centreY + height * 0.5f, Row, height).ApplyTo(back.RectTransform);
        return back;
    }

    /// <summary>
    /// Sits beside the footer buttons: it ends 52 + 840 = 892 from the card's left, short of
    /// CANCEL, which begins at 928. A wider hint would run under that button.
    /// </summary>
    private static Text Hint(RectTransform page, string text)
    {
        var hint = HudStyle.Label(page, "Hint", text, 26f, HudStyle.Caption, TextAlign.MiddleLeft, Place.BottomLeft(52f, 62f, 840f, 44f));
        hint.Shadow = null;
        return hint;
    }

    /// <summary>The highlight behind a choice: a soft halo and a bright rim round it, drawn under the control. Hidden at start.</summary>
    private static SceneObject Glow(RectTransform slot, float spread)
    {
        var glow = UiFactory.Rect(slot, "Glow");
        glow.Stretch();
        var halo = UiFactory.Image(glow, "Halo", HudStyle.Rounded, HudStyle.Accent with { A = 0.28f });
        // Negative insets push the halo outside the slot by spread on each side. As it overlaps
        // the space between controls, it must not take clicks.
        halo.RectTransform.Stretch(-spread, -spread, -spread, -spread);
        halo.RaycastTarget = false;
        var rim = UiFactory.Image(glow, "Rim", HudStyle.Rounded, HudStyle.Accent);
        // The rim is about a third of the halo but at least 4 wide: a spread of 16 gives 5.6,
        // while 6 would give 2.1 and is raised to 4.
        float r = MathF.Max(4f, spread * 0.35f);
        rim.RectTransform.Stretch(-r, -r, -r, -r);
        rim.RaycastTarget = false;
        glow.Object.SetActive(false);
        return glow.Object;
    }

    /// <summary>
    /// Turns a 0 to 1 value into an index of Percent. Clamping keeps values outside that range
    /// within the array, so 1.2 reads as 100. Exact halves round to the even number: 0.125 gives
    /// 12, not 13.
    /// </summary>
    private static int PercentIndex(float v) => Math.Clamp((int)MathF.Round(v * 100f), 0, 100);

    /// <summary>
    /// Needs 101 entries because 0% and 100% both count. Made once, so dragging a slider picks a
    /// ready string and builds none.
    /// </summary>
    private static string[] MakePercent()
    {
        var p = new string[101];
        for (int i = 0; i <= 100; i++) p[i] = i + "%";
        return p;
    }
}
