/*
 * Builds the level-select scene in one pass: a logic object with the components that act, then a
 * canvas whose buttons are tied to them by method name through Calls. The order of the steps
 * matters, because later widgets take earlier ones as references: level buttons need the loading
 * screen, zone buttons need the pages, and the dialogs need the play button to give the focus back
 * to. OptionsPanel and Question each return a closed MenuPanel, which Build ties to the button
 * that opens it and to the back handling. Once Build returns, the connected components do the
 * work.
 */
using System.Numerics;
using Skybolt.Game.Ads;
using Skybolt.Game.Content.Audio;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Content.Menus;

/// <summary>
/// The level-select menu ("Menu", build index 1): fifty level buttons in a
/// grid paged by zone (locked ones greyed with a lock mark), the six zone
/// buttons that turn its pages, and the actions: play (vehicle selection), options, rate, share,
/// more games, reset progress and quit, the last two behind a question.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Draw order of the options and question panels. Their widgets sit one above it at 21 and the
    /// controls screen is given 30, all below the loading panel at 60 and the rating prompt, which
    /// starts at 79.
    /// </summary>
    private const int PanelOrder = 20;

    /// <summary>The first level of each zone; a zone opens once the level before it is won.</summary>
    public static readonly int[] ZoneFirstLevel = { 1, 6, 11, 16, 26, 36 };

    /// <summary>
    /// The button positions in Build subtract 2, the middle of five columns, so a change here needs
    /// that offset changed too.
    /// </summary>
    public const int PageColumns = 5;

    /// <summary>The zone (0 to 5) level <paramref name="level"/> belongs to.</summary>
    public static int ZoneIndex(int level)
    {
        // Keeps the last zone whose first level is not above the given one, which relies on
        // ZoneFirstLevel being in ascending order. Level 17 passes 1, 6, 11 and 16 but not 26, so
        // it gives 3. A level below 1 gives 0, and one past the end gives 5.
        int zone = 0;
        for (int z = 0; z < ZoneFirstLevel.Length; z++)
            if (level >= ZoneFirstLevel[z]) zone = z;
        return zone;
    }

    public static void Build(SceneBuilder b)
    {
        var camera = b.Add("Camera").At(0f, 14f, 0f).Turned(6f, 0f, 0f);
        camera.AddComponent<Camera>(c => { c.FogColor = MenuWidgets.Backdrop; c.Far = 900f; });
        b.Add("Sun").Turned(50f, -30f, 0f).AddComponent<DirectionalLight>();

        var logic = b.Add("MenuManager");
        var mm = logic.AddComponent<MMmanager>(m => m.playerLives = SavedKeys.RunLives);
        var groups = logic.AddComponent<unlockSys>();
        var loading = logic.AddComponent<LoadingScreen>();
        var options = logic.AddComponent<OptionManager>();
        var mainMenu = logic.AddComponent<MainMenu>();
        var share = logic.AddComponent<ShareButton>();
        var promo = logic.AddComponent<GamePromo>();
        // PlayPress works on the same MMmanager that the level buttons are registered with below.
        var play = logic.AddComponent<PlayPress>(p => p.menu = mm);
        logic.AddComponent<ApplicationSet>();
        // Left alone, the menu shows the autopilot flying a level.
        logic.AddComponent<MenuDemo>();
        var back = logic.AddComponent<MenuBack>();

        var ads = b.Add("AdManager").AddComponent<Admanager>();

        var canvas = b.Add("Canvas");
        // A veil over the flight behind: the world shows through, the buttons stay readable.
        canvas.AddComponent<Panel>(p => { p.Anchor = Anchor.Stretch; p.Color = MenuWidgets.Backdrop with { A = 0.55f }; p.BlocksPointer = false; p.Order = -10; });
        var page = canvas.AddChild("MainPage");
        MenuWidgets.Label(page, "Title", "SKYBOLT", new Vector2(0, -305), new Vector2(700, 80), 64f);
        var caption = MenuWidgets.Label(page, "Subtitle", "SELECT A LEVEL", new Vector2(0, -250), new Vector2(700, 30), 22f);
        caption.Color = MenuWidgets.Dim;
        // The pages component is made before the buttons exist, with the caption it may rewrite;
        // its levels array is handed over after the loop below.
        var pages = logic.AddComponent<LevelPages>(p => { p.firstLevels = ZoneFirstLevel; p.caption = caption; });
        var levelObjects = new GameObject[GameScenes.LevelCount];

        // Level n starts through the loading screen with its build index n + 2 (a fresh run: 4 lives, power 1).
        for (int n = 1; n <= GameScenes.LevelCount; n++)
        {
            // Laid out within its zone's page: up to three rows of five.
            int inZone = n - ZoneFirstLevel[ZoneIndex(n)];
            // Level 33 belongs to the zone starting at 26, so inZone is 7, which gives column 2
            // and row 1.
            int col = inZone % PageColumns, row = inZone / PageColumns;
            // Columns run from -300 to 300 in steps of 150 and rows go down from -180 in steps of
            // 84. Levels of different zones share these spots (1 and 6 both land top left), so the
            // grid reads properly only while a single zone's buttons are active.
            var button = MenuWidgets.Button(page, "Level" + n, n.ToString(), new Vector2((col - 2f) * 150f, -180f + row * 84f), new Vector2(142, 74), fontSize: 28f);
            levelObjects[n - 1] = button.GameObject;
            button.Calls(loading, nameof(LoadingScreen.LoadScreen), GameScenes.IndexOfLevel(n));
            // The manager knows the button by its level number, counted from 1, while levelObjects
            // above counts from 0.
            mm.SetLevelButton(n, button);
            // Above the number the level's world and goal; below it the lock mark or the best time.
            var levelRow = LevelTable.Row(n);
            TileLine(button, "About", LevelGoals.TileWorld(levelRow.World) + " \u00b7 " + LevelGoals.TileGoal(levelRow), Anchor.Top, 10f, Palette.Checkpoint);
            var record = TileLine(button, "Record", "", Anchor.Bottom, -10f, Palette.Edge);
            // A for loop has one n shared by its passes, so the setup callback has to run before
            // the pass ends for the tile to get its own level.
            button.GameObject.AddComponent<LevelTile>(t => { t.level = n; t.button = button; t.record = record; });
            // The mark takes the same place as the record line, centred 10 above the bottom edge,
            // so the two would overlap if both had something to show.
            var mark = button.GameObject.AddChild("Lock");
            mark.AddComponent<Text>(t =>
            {
                t.Anchor = Anchor.Bottom;
                t.Offset = new Vector2(0, -10);
                t.Size = new Vector2(120, 14);
                t.Value = "LOCKED";
                t.FontSize = 12f;
                t.Color = MenuWidgets.Dim;
            });
            button.GameObject.AddComponent<LevelLockMark>(l => { l.button = button; l.mark = mark; });
        }

        // Only now is the array complete, one entry per level in level order.
        pages.levels = levelObjects;
        // Puts a MenuFlight on the camera made at the top and gives it these pages, along with a
        // world, sky and fog for each zone.
        MenuWorld.Add(b, camera, pages);
        Music.AddMenu(b);

        // The six zones: each opens its page of the grid.
        var zones = new Button[6];
        // Six is fixed here and in the fields one to six below. With fewer entries in
        // ZoneFirstLevel this loop would run out of range, and with more the extra zones would get
        // no button.
        for (int z = 0; z < 6; z++)
        {
            // A zone ends just before the next one starts: for z = 3 that is 16 to 25. The last
            // zone has no successor, so it runs to the final level.
            int first = ZoneFirstLevel[z], last = z < 5 ? ZoneFirstLevel[z + 1] - 1 : GameScenes.LevelCount;
            // Subtracting 2.5 centres six buttons, from -490 to 490; at 184 wide in steps of 196
            // they leave gaps of 12. The button passes z counted from 0, though its caption counts
            // from 1.
            zones[z] = MenuWidgets.Button(page, "Zone" + (z + 1), $"ZONE {z + 1}  ({first}-{last})", new Vector2((z - 2.5f) * 196f, 125f), new Vector2(184, 46), fontSize: 20f);
            zones[z].Calls(pages, nameof(LevelPages.Show), z);
        }
        logic.AddComponent<ZoneTabs>(t => { t.pages = pages; t.tabs = zones; t.chosen = MenuWidgets.Primary; t.normal = Palette.HudButton; });
        groups.one = zones[0];
        groups.two = zones[1];
        groups.three = zones[2];
        groups.four = zones[3];
        groups.five = zones[4];
        groups.six = zones[5];

        // The position in this array is what ties a caption to its action: row2[0] to row2[6] are
        // wired by index below. Moving or adding an entry also shifts the colours (first is
        // primary, from 5 on is danger) and the centring by 3 in the loop.
        string[] actions = { "PLAY", "OPTIONS", "RATE", "SHARE", "MORE GAMES", "RESET", "QUIT" };
        var row2 = new Button[actions.Length];
        for (int i = 0; i < actions.Length; i++)
            row2[i] = MenuWidgets.Button(page, actions[i].Replace(" ", ""), actions[i], new Vector2((i - 3f) * 172f, 190f), new Vector2(160, 54),
                i == 0 ? MenuWidgets.Primary : i >= 5 ? MenuWidgets.Danger : null, 22f);
        var playButton = row2[0];
        playButton.Calls(play, nameof(PlayPress.Play));
        row2[2].Calls(play, nameof(PlayPress.Rate));
        // Sharing is connected the other way round: the component is given the button, instead of
        // the button being given a call.
        share.shareButton = row2[3];
        row2[4].Calls(promo, nameof(GamePromo.BubbleGame));

        // The play button is passed as the place the focus returns to, here and for both
        // questions, whichever button opened the panel.
        var optionsPanel = OptionsPanel(b, canvas, page, options, playButton);
        row2[1].Calls(optionsPanel, nameof(MenuPanel.Open));

        // The yes button comes back without any action. Its calls are added once the panel exists,
        // because the last of them closes that same panel, after the wipe and the return to page
        // 0.
        var reset = Question(canvas, page, "ResetPanel", "Reset all progress?",
            "This deletes every level won, the level to continue and your choices.", "YES, RESET", playButton, out var resetYes);
        // After a reset only zone 1 has anything to play: the grid goes back to it.
        resetYes.Calls(mm, nameof(MMmanager.resetSavedProgress)).Calls(pages, nameof(LevelPages.Show), 0).Calls(reset, nameof(MenuPanel.Close));
        row2[5].Calls(reset, nameof(MenuPanel.Open));

        var quit = Question(canvas, page, "QuitPanel", "Quit Skybolt?", "Your progress is saved.", "QUIT", playButton, out var quitYes);
        quitYes.Calls(mainMenu, nameof(MainMenu.QuitGame));
        row2[6].Calls(quit, nameof(MenuPanel.Open));

        // The panels are listed so that back can deal with whichever is open. The quit question is
        // in the list and is also the one named for when nothing is open, so it has both roles.
        back.panels.Add(optionsPanel);
        back.panels.Add(reset);
        back.panels.Add(quit);
        back.whenNothingOpen = quit;

        // The loading panel over everything while a level builds.
        var loadPanel = MenuWidgets.Overlay(canvas, "LoadingPanel", 60, MenuWidgets.Backdrop);
        // Widgets on the panel need 61 to be drawn over its 60.
        MenuWidgets.Label(loadPanel, "Caption", "LOADING", new Vector2(0, -40), new Vector2(600, 60), 44f).Over(61);
        var loadBar = MenuWidgets.Bar(loadPanel, "Bar", new Vector2(0, 30), new Vector2(640, 26)).Over(61);
        // A progress bar, not a control: no knob to drag.
        loadBar.Interactable = false;
        // The level buttons were tied to this component long before it had a panel and bar. That
        // works as long as both are set before the first press, so this must stay within Build.
        loading.loadingScreenObj = loadPanel;
        loading.sliderBar = loadBar;

        // The advertisement hangs on the page and not on the canvas, so it belongs to what the
        // dialogs name as their cover.
        NativePanel(page, ads);
        RatePrompt(b);
    }

    /// <summary>
    /// Adds one small line of text to a level button and returns it, so a caller can keep it for
    /// later changes as the record line does. Offsets grow downwards: a line at the top takes a
    /// positive y, one at the bottom a negative y. At 136 wide it stays inside the 142 of the
    /// button.
    /// </summary>
    private static Text TileLine(Button tile, string name, string value, Anchor anchor, float y, Rgba color) =>
        tile.GameObject.AddChild(name).AddComponent<Text>(t =>
        {
            t.Anchor = anchor;
            t.Offset = new Vector2(0, y);
            t.Size = new Vector2(136, 14);
            t.Value = value;
            t.FontSize = 12f;
            t.Color = color;
        });

    /// <summary>
    /// Lays its rows at fixed heights from top to bottom: volumes from -245, quality -90, frame
    /// rate -38, display 14, carousels 70 and 124, note 178, buttons 240. A new row needs the
    /// others moved, since nothing flows by itself. The MenuPanel comes back closed, for the caller
    /// to tie to its opening button.
    /// </summary>
    private static MenuPanel OptionsPanel(SceneBuilder b, GameObject canvas, GameObject page, OptionManager options, Button returnTo)
    {
        const int o = PanelOrder + 1;
        var panel = MenuWidgets.Overlay(canvas, "OptionsPanel", PanelOrder, MenuWidgets.Sheet);
        MenuWidgets.Label(panel, "Title", "OPTIONS", new Vector2(0, -310), new Vector2(600, 60), 48f).Over(o);
        // Each choice acts on the game and is kept in the player's settings for the next run.
        var keeper = panel.AddComponent<SettingsKeeper>();

        // Fills three rows, at -245, -195 and -145, and returns the master slider, which becomes
        // the panel's first focus.
        var volume = VolumeRows(b, panel, options, keeper, -245f, o);

        var qualityLabel = MenuWidgets.Label(panel, "QualityLabel", "Quality", new Vector2(-330, -90), new Vector2(260, 40), 26f, align: TextAlign.Left).Over(o);
        panel.AddComponent<QualityLabel>(q => q.label = qualityLabel);
        // The host decides how many qualities there are. A choice is passed on and kept as its
        // index in this list, not as its name, so the order of the list carries meaning.
        var names = b.Engine.App.QualityNames;
        for (int i = 0; i < names.Count; i++)
        {
            // The buttons share 520 units, less a gap of 10 each, and are capped at 160. Three
            // names give 160 each; five give 94, with the first centred at -123 and the next 104
            // further on. The row thus never reaches past 340.
            float width = MathF.Min(160f, 520f / names.Count - 10f);
            var q = MenuWidgets.Button(panel, "Quality" + names[i], names[i].ToUpperInvariant(), new Vector2(-170 + width / 2f + i * (width + 10f), -90), new Vector2(width, 44), fontSize: 20f).Over(o);
            q.Calls(options, nameof(OptionManager.SetQuality), i).Calls(keeper, nameof(SettingsKeeper.KeepQuality), i);
        }

        var fpsLabel = MenuWidgets.Label(panel, "FrameRateLabel", "Frame rate", new Vector2(-330, -38), new Vector2(260, 40), 26f, align: TextAlign.Left).Over(o);
        var fps = panel.AddComponent<FrameRateOption>(f => f.label = fpsLabel);
        // The value -1 stands for no limit: it gets a caption in words, but goes to both calls
        // unchanged.
        int[] rates = { 30, 60, 120, -1 };
        for (int i = 0; i < rates.Length; i++)
        {
            // Four buttons of 120 in steps of 130, centred from -105 to 285. A fifth rate would
            // continue to the right at 415.
            var r = MenuWidgets.Button(panel, "Fps" + rates[i], rates[i] > 0 ? rates[i].ToString() : "NO LIMIT", new Vector2(-105 + i * 130, -38), new Vector2(120, 44), fontSize: 20f).Over(o);
            r.Calls(fps, nameof(FrameRateOption.SetFrameRate), rates[i]).Calls(keeper, nameof(SettingsKeeper.KeepFrameRate), rates[i]);
        }

        MenuWidgets.Label(panel, "DisplayLabel", "Display", new Vector2(-330, 14), new Vector2(260, 40), 26f, align: TextAlign.Left).Over(o);
        Switch(panel, "Fullscreen", "FULLSCREEN", SettingSwitch.Kind.Fullscreen, -105, keeper, nameof(SettingsKeeper.ToggleFullscreen), o);
        Switch(panel, "VSync", "VSYNC", SettingSwitch.Kind.VSync, 95, keeper, nameof(SettingsKeeper.ToggleVSync), o);
        Switch(panel, "AntiAliasing", "MSAA 4X", SettingSwitch.Kind.AntiAliasing, 295, keeper, nameof(SettingsKeeper.ToggleAntiAliasing), o);

        // Two small carousels: the pilot's call sign and the badge, kept once saved.
        var sign = Carousel(panel, "CallSign", "Call sign", 70, new[] { "ACE", "MAVERICK", "GHOST", "NOMAD" }, o, out var signItems);
        // Carousel only builds the row; the component behind it is chosen here. This row uses
        // textChange and the badge row ButtonUnlock, each given its entries in array order and the
        // same three kinds of call.
        var signBox = panel.AddComponent<textChange>(t => t.textList = signItems);
        sign.left.Calls(signBox, nameof(textChange.ToggleLeft));
        sign.right.Calls(signBox, nameof(textChange.ToggleRight));
        sign.save.Calls(signBox, nameof(textChange.Confirm));

        var badge = Carousel(panel, "Badge", "Badge", 124, new[] { "STAR", "COMET", "BOLT" }, o, out var badgeItems);
        var badgeBox = panel.AddComponent<ButtonUnlock>(t => t.buttonList = badgeItems);
        badge.left.Calls(badgeBox, nameof(ButtonUnlock.ToggleLeft));
        badge.right.Calls(badgeBox, nameof(ButtonUnlock.ToggleRight));
        badge.save.Calls(badgeBox, nameof(ButtonUnlock.Confirm));

        MenuWidgets.Label(panel, "Note", "Your choices are kept for the next time you play. Vertical sync and MSAA take effect at the next start.",
            new Vector2(0, 178), new Vector2(1100, 30), 18f).Over(o).Color = MenuWidgets.Dim;
        var controls = MenuWidgets.Button(panel, "Controls", "CONTROLS", new Vector2(-130, 240), new Vector2(220, 60), fontSize: 26f).Over(o);
        var close = MenuWidgets.Button(panel, "Back", "BACK", new Vector2(130, 240), new Vector2(220, 60), MenuWidgets.Primary, 26f).Over(o);
        // Which build this is, for a player reporting a fault: the host names it, small in a corner.
        string version = b.Engine.App.Version;
        // With an empty version the label stays blank instead of showing the word "Version" alone.
        MenuWidgets.Label(panel, "Version", version.Length > 0 ? "Version " + version : "", new Vector2(-284, -30), new Vector2(520, 26), 16f,
            Anchor.BottomRight, TextAlign.Right).Over(o).Color = MenuWidgets.Dim;
        // The panel opens with the volume slider focused, so this has to follow the rows above.
        var menuPanel = panel.AddComponent<MenuPanel>(m => { m.cover = page; m.firstFocus = volume; m.returnFocus = returnTo; });
        close.Calls(menuPanel, nameof(MenuPanel.Close));
        // The controls screen is a second layer at order 30, clear of this panel's widgets at 21.
        // It gets this panel and the button that leads to it.
        var rebind = ControlsScreen.Build(canvas, panel, controls, PanelOrder + 10);
        controls.Calls(rebind, nameof(ControlsRebind.Open));
        return menuPanel;
    }

    /// <summary>
    /// The master volume (the game's own control, on the mixer), then the music and the effects
    /// volumes, each opening on the value in force; shared by the options and the pause screens.
    /// </summary>
    internal static Slider VolumeRows(SceneBuilder b, GameObject panel, OptionManager options, SettingsKeeper keeper, float y, int o)
    {
        // Here y is the height of the first row, with the others 50 and 100 below it, and o is the
        // draw order, which must be above that of the panel they are put on.
        MenuWidgets.Label(panel, "VolumeLabel", "Volume", new Vector2(-330, y), new Vector2(260, 40), 26f, align: TextAlign.Left).Over(o);
        // The control opens on the volume in force: it lasts across visits of the menu, and across runs.
        float db = b.Engine.Audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out var v) ? v : 0f;
        // The master slider works in decibels between the mixer's limits and opens at 0 if the
        // mixer has no such parameter. The two below it run from 0 to 1.
        var volume = MenuWidgets.Bar(panel, "Volume", new Vector2(90, y), new Vector2(520, 28), AudioMixer.MinDecibels, AudioMixer.MaxDecibels, db, focusable: true).Over(o);
        // Both calls are added after Bar has set the opening value, so building the screen does
        // not trigger them. One changes the volume now, the other keeps it.
        volume.OnValueChanged.Add(new UiCall(options, nameof(OptionManager.SetVolume)));
        volume.OnValueChanged.Add(new UiCall(keeper, nameof(SettingsKeeper.KeepVolume)));

        MenuWidgets.Label(panel, "MusicLabel", "Music", new Vector2(-330, y + 50), new Vector2(260, 40), 26f, align: TextAlign.Left).Over(o);
        var music = MenuWidgets.Bar(panel, "MusicVolume", new Vector2(90, y + 50), new Vector2(520, 28), 0f, 1f, b.Engine.Audio.MusicVolume, focusable: true).Over(o);
        // Unlike the master volume, music and effects go through the keeper alone, with a single
        // call each.
        music.OnValueChanged.Add(new UiCall(keeper, nameof(SettingsKeeper.SetMusic)));

        MenuWidgets.Label(panel, "EffectsLabel", "Effects", new Vector2(-330, y + 100), new Vector2(260, 40), 26f, align: TextAlign.Left).Over(o);
        var effects = MenuWidgets.Bar(panel, "EffectsVolume", new Vector2(90, y + 100), new Vector2(520, 28), 0f, 1f, b.Engine.Audio.EffectsVolume, focusable: true).Over(o);
        effects.OnValueChanged.Add(new UiCall(keeper, nameof(SettingsKeeper.SetEffects)));
        return volume;
    }

    /// <summary>
    /// Builds one button of the display row, whose height of 14 is fixed here. The kind and the
    /// toggle's method name are passed separately and must mean the same setting, or the button
    /// would change one and show another. The SettingSwitch goes on the panel, which therefore
    /// carries three of them.
    /// </summary>
    private static void Switch(GameObject panel, string name, string caption, SettingSwitch.Kind kind, float x, SettingsKeeper keeper, string toggle, int o)
    {
        var button = MenuWidgets.Button(panel, name, caption, new Vector2(x, 14), new Vector2(190, 44), fontSize: 18f).Over(o);
        button.Calls(keeper, toggle);
        panel.AddComponent<SettingSwitch>(s => { s.button = button; s.kind = kind; s.caption = caption; });
    }

    /// <summary>
    /// Returns the three buttons without actions and the entries in the order of items. An empty
    /// array would give an empty list and still all three buttons.
    /// </summary>
    private static (Button left, Button right, Button save) Carousel(GameObject panel, string name, string caption, float y, string[] items, int order, out List<GameObject> entries)
    {
        MenuWidgets.Label(panel, name + "Label", caption, new Vector2(-330, y), new Vector2(260, 40), 26f, align: TextAlign.Left).Over(order);
        var left = MenuWidgets.Button(panel, name + "Left", "<", new Vector2(-140, y), new Vector2(56, 46), fontSize: 26f).Over(order);
        entries = new List<GameObject>();
        foreach (var item in items)
        {
            // Every entry is placed on the same spot between the arrows, so no more than one may
            // be active at a time.
            var label = MenuWidgets.Label(panel, name + item, item, new Vector2(30, y), new Vector2(260, 46), 26f).Over(order);
            // Hidden until the carousel shows its chosen entry.
            label.GameObject.SetActive(false);
            entries.Add(label.GameObject);
        }
        var right = MenuWidgets.Button(panel, name + "Right", ">", new Vector2(200, y), new Vector2(56, 46), fontSize: 26f).Over(order);
        var save = MenuWidgets.Button(panel, name + "Save", "SAVE", new Vector2(310, y), new Vector2(120, 46), fontSize: 20f).Over(order);
        return (left, right, save);
    }

    /// <summary>
    /// Builds a yes or no question over the page. Only "No" is wired, to close the panel; "Yes" is
    /// handed out bare, so the caller must add its action, and a close as well if the panel should
    /// go away.
    /// </summary>
    private static MenuPanel Question(GameObject canvas, GameObject page, string name, string question, string detail, string yesCaption, Button returnTo, out Button yes)
    {
        const int o = PanelOrder + 1;
        var panel = MenuWidgets.Overlay(canvas, name, PanelOrder, MenuWidgets.Sheet);
        MenuWidgets.Label(panel, "Question", question, new Vector2(0, -80), new Vector2(900, 60), 44f).Over(o);
        MenuWidgets.Label(panel, "Detail", detail, new Vector2(0, -20), new Vector2(900, 36), 22f).Over(o).Color = MenuWidgets.Dim;
        var no = MenuWidgets.Button(panel, "No", "NO", new Vector2(-130, 80), new Vector2(220, 64), MenuWidgets.Primary, 28f).Over(o);
        yes = MenuWidgets.Button(panel, "Yes", yesCaption, new Vector2(130, 80), new Vector2(220, 64), MenuWidgets.Danger, 26f).Over(o);
        // The focus starts on "No", so confirming without looking leaves things as they are.
        var menuPanel = panel.AddComponent<MenuPanel>(m => { m.cover = page; m.firstFocus = no; m.returnFocus = returnTo; });
        no.Calls(menuPanel, nameof(MenuPanel.Close));
        return menuPanel;
    }

    // The native advertisement, small in the top-left corner; the ad manager shows it once one arrives.
    private static void NativePanel(GameObject page, Admanager ads)
    {
        var panel = page.AddChild("NativeAd");
        panel.AddComponent<Panel>(p => { p.Anchor = Anchor.TopLeft; p.Offset = new Vector2(160, 50); p.Size = new Vector2(300, 80); p.Color = MenuWidgets.Sheet; });
        var icon = panel.AddChild("Icon").AddComponent<RawImage>(r => { r.Anchor = Anchor.Left; r.Offset = new Vector2(38, 0); r.Size = new Vector2(60, 60); });
        var choices = panel.AddChild("Choices").AddComponent<RawImage>(r => { r.Anchor = Anchor.TopRight; r.Offset = new Vector2(-10, 10); r.Size = new Vector2(16, 16); });
        // The three texts start empty, as their content comes with the advertisement.
        var headline = MenuWidgets.Label(panel, "Headline", "", new Vector2(40, -22), new Vector2(200, 26), 18f, align: TextAlign.Left);
        var advertiser = MenuWidgets.Label(panel, "Advertiser", "", new Vector2(40, 2), new Vector2(200, 20), 14f, align: TextAlign.Left);
        var cta = MenuWidgets.Label(panel, "CallToAction", "", new Vector2(40, 25), new Vector2(200, 22), 16f, align: TextAlign.Left);
        advertiser.Color = MenuWidgets.Dim;
        cta.Color = Palette.Edge;
        // The call to action goes before the advertiser here, though it is made after it. All
        // three are of type Text, so the compiler would not notice a swap.
        ads.WithNativePanel(panel, icon, choices, headline, cta, advertiser);
    }

    // A dialog card over a dimmed screen; the dim layer keeps the pointer off what is beneath.
    private static GameObject Dimmed(GameObject parent, string name, int order, Vector2 size)
    {
        // The dim layer goes one order below the card. It is returned in place of the card, so
        // widgets are added beside the card as children of the layer, and switching the layer on
        // or off takes the whole dialog with it.
        var dim = MenuWidgets.Overlay(parent, name, order - 1, new Rgba(0f, 0f, 0f, 0.6f));
        dim.AddChild("Card").AddComponent<Panel>(p => { p.Size = size; p.Color = MenuWidgets.Sheet; p.Order = order; });
        return dim;
    }

    // The rating manager lives on across scenes with its prompt, thank-you panel and counter.
    private static void RatePrompt(SceneBuilder b)
    {
        // This puts the dim layer at 79, the card at 80 and the widgets at 81, above everything
        // Build places on the canvas.
        const int order = 80;
        // The prompt gets a root of its own and not a place on the canvas, because what lives on
        // across scenes has to bring its dialogs along.
        var root = b.Add("RateManager");
        var box = Dimmed(root, "RateBox", order, new Vector2(620, 360));
        // The play counter is shown with the question it leads to, not on every screen.
        MenuWidgets.Label(box, "PlayCountCaption", "Games started:", new Vector2(-75, 158), new Vector2(200, 22), 16f, align: TextAlign.Right)
            .Over(order + 1).Color = MenuWidgets.Dim;
        // Empty until the rating manager, which receives this label at the end, has a number to
        // put in.
        var counter = MenuWidgets.Label(box, "PlayCount", "", new Vector2(65, 158), new Vector2(60, 22), 16f, align: TextAlign.Left).Over(order + 1);
        counter.Color = MenuWidgets.Dim;

        MenuWidgets.Label(box, "Question", "Enjoying Skybolt?", new Vector2(0, -130), new Vector2(560, 50), 38f).Over(order + 1);
        MenuWidgets.Label(box, "Ask", "How many stars would you give it?", new Vector2(0, -85), new Vector2(560, 30), 20f).Over(order + 1).Color = MenuWidgets.Dim;
        // Runs from 1 to 5 and opens on 5; the label below is written as "5 stars" to match before
        // the slider has moved.
        var stars = MenuWidgets.Bar(box, "Stars", new Vector2(0, -30), new Vector2(420, 30), 1f, 5f, 5f, focusable: true).Over(order + 1);
        stars.WholeNumbers = true;
        var starText = MenuWidgets.Label(box, "StarCount", "5 stars", new Vector2(0, 15), new Vector2(300, 30), 22f).Over(order + 1);
        box.AddComponent<SliderLabel>(s => { s.slider = stars; s.label = starText; s.format = "{0} stars"; });
        // Three buttons of 180 in steps of 195 span -285 to 285, which fits the card's width of
        // 620.
        var now = MenuWidgets.Button(box, "RateNow", "RATE NOW", new Vector2(-195, 110), new Vector2(180, 56), MenuWidgets.Primary, 22f).Over(order + 1);
        var later = MenuWidgets.Button(box, "Later", "LATER", new Vector2(0, 110), new Vector2(180, 56), fontSize: 22f).Over(order + 1);
        var never = MenuWidgets.Button(box, "NoThanks", "NO THANKS", new Vector2(195, 110), new Vector2(180, 56), fontSize: 22f).Over(order + 1);

        var thanks = Dimmed(root, "Thanks", order, new Vector2(520, 220));
        MenuWidgets.Label(thanks, "Text", "Thank you for your rating!", new Vector2(0, -40), new Vector2(480, 50), 30f).Over(order + 1);
        var ok = MenuWidgets.Button(thanks, "Ok", "OK", new Vector2(0, 50), new Vector2(160, 56), MenuWidgets.Primary, 24f).Over(order + 1);
        // Unlike the menu's dialogs, this one names neither a cover nor a place to return the
        // focus to, as the menu page is not part of this root.
        var thanksPanel = thanks.AddComponent<MenuPanel>(m => m.firstFocus = ok);
        ok.Calls(thanksPanel, nameof(MenuPanel.Close));

        // The thank-you panel is built first because the box needs a reference to it.
        var rateBox = box.AddComponent<RateBox>(r => { r.starSlider = stars; r.thanksGiving = thanks; r.firstFocus = now; });
        now.Calls(rateBox, nameof(RateBox.ClickRateNow));
        later.Calls(rateBox, nameof(RateBox.ClickLater));
        never.Calls(rateBox, nameof(RateBox.ClickNoThanks));

        // Added last, since it takes the finished box and the counter inside it.
        root.AddComponent<RateManager>(m => { m.DontDestroy = true; m.countToRate = 3; }).With(rateBox, counter);
    }
}
