using System.Globalization;
using Skybolt.Game.Content;

namespace Skybolt.Game.Player;

/// <summary>
/// On the wide-corridor levels the run ends as soon as the lives drop below
/// <see cref="NewController.GameOverBelowLives"/>, not at none: this label shows the
/// lives as the crashes the player has left ("1 CRASH LEFT" means the next crash ends
/// the run). It reads the lives counter and changes nothing.
/// </summary>
public sealed class CrashCounter : Behaviour
{
    [Required] public Text? label;
    [Required] public HInspector? lives;

    [NonSerialized] private int _shown = int.MinValue;

    /// <summary>Crashes left before the run ends, the one that ends it included (never below 0).</summary>
    public static int Left(int lives) => Math.Max(0, lives - (NewController.GameOverBelowLives - 1));

    protected override void OnFrame()
    {
        if (lives is null || label is null) return;
        int left = Left(lives.lifeCounter);
        if (left == _shown) return;
        _shown = left;
        label.Value = left.ToString(CultureInfo.InvariantCulture) + (left == 1 ? " CRASH LEFT" : " CRASHES LEFT");
        label.Color = left <= 1 ? Palette.WarningSign : Palette.HudText;
    }
}
