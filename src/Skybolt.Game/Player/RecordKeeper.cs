using System.Text;
using Skybolt.Game.Content;
using Skybolt.Game.Menus;
using Skybolt.Game.Records;

namespace Skybolt.Game.Player;

/// <summary>
/// Counts the lives lost on the way through a level and, when the level is won, enters
/// the win in the player's records and says on the win banner which records it beat.
/// A lost level is never entered, nor is anything the menu's demo flies. It only reads
/// the HUD (on the same object) and the lives counter.
/// </summary>
public sealed class RecordKeeper : Behaviour
{
    /// <summary>The level's number (1 to 50).</summary>
    [Positive] public int level = 1;
    /// <summary>The line under the win banner.</summary>
    [Required] public Text? banner;

    private ILevelHud? _hud;
    private HInspector? _lives;
    private int _lastLives = int.MinValue;
    private int _lost;
    private bool _entered;

    /// <summary>Lives lost so far in this level.</summary>
    public int LivesLost => _lost;

    /// <summary>What the win beat, once it was entered.</summary>
    public RecordGain Gain { get; private set; }

    protected override void OnStart()
    {
        _hud = GetComponent<ILevelHud>();
        _lives = GetComponentInChildren<HInspector>(includeInactive: true);
        banner?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_lives is not null)
        {
            // A life taken shows as a drop in the count; pickups and the rewarded video only ever raise it.
            int now = _lives.lifeCounter;
            if (_lastLives != int.MinValue && now < _lastLives) _lost += _lastLives - now;
            _lastLives = now;
        }
        if (_entered || _hud is null || !_hud.HasWon) return;
        _entered = true;
        var engine = Engine!;
        if (DemoRun.IsRunning(engine)) return;
        var book = RecordBook.For(engine);
        Gain = book.Win(level, _hud.ElapsedSeconds, _hud.Score, _lost);
        if (banner is null || !book.TryGet(level, out var best)) return;
        banner.Value = Describe(Gain, best);
        banner.Color = Gain != RecordGain.None ? Palette.Edge : Palette.HudText;
        banner.GameObject.SetActive(true);
    }

    /// <summary>"NEW RECORD: TIME 1:02.35 · 3 KILLS" for what was beaten; the standing bests otherwise.</summary>
    public static string Describe(RecordGain gain, LevelRecord best)
    {
        var sb = new StringBuilder();
        if (gain == RecordGain.None)
        {
            sb.Append("RECORDS: ").Append(RecordBook.FormatTime(best.BestSeconds)).Append(" \u00b7 ")
              .Append(best.MostKills).Append(" KILLS \u00b7 ").Append(best.FewestLivesLost).Append(" LIVES LOST");
            return sb.ToString();
        }
        sb.Append("NEW RECORD: ");
        bool first = true;
        void Part(string text)
        {
            if (!first) sb.Append(" \u00b7 ");
            sb.Append(text);
            first = false;
        }
        if (gain.HasFlag(RecordGain.Time)) Part("TIME " + RecordBook.FormatTime(best.BestSeconds));
        if (gain.HasFlag(RecordGain.Kills)) Part(best.MostKills + (best.MostKills == 1 ? " KILL" : " KILLS"));
        if (gain.HasFlag(RecordGain.Lives)) Part(best.FewestLivesLost + (best.FewestLivesLost == 1 ? " LIFE LOST" : " LIVES LOST"));
        return sb.ToString();
    }
}
