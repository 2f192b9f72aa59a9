using System.Globalization;
using System.Numerics;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Player;

/// <summary>
/// The goal's place on a level's HUD, from the level's row: the briefing card as the
/// level starts, the readout of what is left under the timer, and on the wide-corridor
/// levels the crashes left beside the lives; and the keeper of the level's records with
/// its line under the win banner. All of it sits clear of the HUD's own
/// labels (distance, time, kills, lives, health bar).
/// </summary>
public static class HudGoal
{
    public const string BriefingName = "Briefing";
    public const string IndicatorName = "Goal";
    public const string CrashesName = "Crashes";
    public const string RecordsName = "Records";

    public static void Add(HudParts hud, LevelRow row)
    {
        var root = hud.Root;

        // Under the timer, between the lives on the left and the kills on the right.
        var label = root.AddChild(IndicatorName).AddComponent<Text>(t =>
        {
            t.Anchor = Anchor.Top;
            t.Offset = new Vector2(0, 72);
            t.Size = new Vector2(300, 28);
            t.FontSize = 22f;
            t.Color = Palette.Edge;
        });
        var bar = root.AddChild("GoalBar").AddComponent<Slider>(s =>
        {
            s.Anchor = Anchor.Top;
            s.Offset = new Vector2(0, 96);
            s.Size = new Vector2(220, 8);
            s.Interactable = false;
            s.Focusable = false;
            s.FillColor = Palette.Edge;
        });
        root.AddComponent<GoalIndicator>(g =>
        {
            g.kind = row.Goal;
            g.target = row.Goal switch
            {
                GoalKind.Time => LevelGoals.Seconds(row),
                _ => row.GoalValue,
            };
            g.label = label;
            g.bar = bar;
        });

        if (row.WideCorridor)
        {
            var lives = root.GetComponentInChildren<HInspector>(includeInactive: true);
            var crashes = root.AddChild(CrashesName).AddComponent<Text>(t =>
            {
                t.Anchor = Anchor.TopLeft;
                t.Offset = new Vector2(390, 74);
                t.Size = new Vector2(200, 30);
                t.FontSize = 22f;
                t.Color = Palette.HudText;
                t.Align = TextAlign.Left;
            });
            root.AddComponent<CrashCounter>(c => { c.label = crashes; c.lives = lives; });
        }

        root.AddComponent<GoalBriefing>(g => g.card = Briefing(root, row));

        // Under the win banner: what the win did to the level's records.
        var records = root.AddChild(RecordsName).AddComponent<Text>(t =>
        {
            t.Anchor = Anchor.Center;
            t.Offset = new Vector2(0, -40);
            t.Size = new Vector2(1000, 40);
            t.FontSize = 28f;
            t.Color = Palette.Edge;
            t.Order = 40;
        });
        records.GameObject.SetActive(false);
        root.AddComponent<RecordKeeper>(k => { k.level = row.Number; k.banner = records; });
    }

    // Above the middle of the screen: under the top row, over the craft, clear of the pause and game-over buttons.
    private static GameObject Briefing(GameObject root, LevelRow row)
    {
        var card = root.AddChild(BriefingName);
        card.AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Center;
            p.Offset = new Vector2(0, -150);
            p.Size = new Vector2(620, 150);
            p.Color = new Rgba(0.02f, 0.05f, 0.12f, 0.78f);
            p.BlocksPointer = false;
            p.Order = 5;
        });
        Line(card, "World", "LEVEL " + row.Number.ToString(CultureInfo.InvariantCulture) + "  \u00b7  " + LevelGoals.WorldName(row.World), -46, 22f, Palette.Checkpoint);
        Line(card, "GoalText", LevelGoals.Goal(row), -2, 44f, Palette.HudText);
        string? more = LevelGoals.LivesRule(row) ?? LevelGoals.BossLine(row);
        if (more is not null) Line(card, "More", more, 44, 22f, row.WideCorridor ? Palette.WarningSign : Palette.Edge);
        card.SetActive(false);
        return card;
    }

    private static void Line(GameObject card, string name, string value, float y, float size, Rgba color) =>
        card.AddChild(name).AddComponent<Text>(t =>
        {
            t.Anchor = Anchor.Center;
            t.Offset = new Vector2(0, y);
            t.Size = new Vector2(600, size + 10f);
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Order = 6;
        });
}
