/*
 * Draws per-level results onto a Raster of fixed size and encodes it as PNG. Paint first derives
 * the scales: levels map to equal slots across the plot, while win rate and lives lost each have
 * their own vertical mapping over the same height. Later strokes cover earlier ones, so the order
 * matters: zone bands, grid, bars, then the lives line and its dots. The levels must arrive in
 * ascending order, because the first and last entries set the horizontal range.
 */
using System.Globalization;
using Skybolt.Desktop.Testing.Campaign;

namespace Skybolt.Desktop.Testing.Charts;

/// <summary>
/// The difficulty report as a picture: per level a bar for the win rate (boss levels in their
/// own colour) against the left axis, the median lives lost as a line against the right one,
/// the zones as alternating bands with their mean win rate drawn across each.
/// </summary>
public static class DifficultyChart
{
    public const int Width = 1200, Height = 460;
    /// <summary>
    /// The plot box inside the margins: x from 70 to 1130 and y from 80 to 404, so 1060 by 324
    /// pixels.
    /// </summary>
    private const int Left = 70, Right = Width - 70, Top = 80, Bottom = Height - 56;

    public const uint Background = 0xFFFFFF, BandA = 0xF1F4F9, BandB = 0xE1E7F0, Grid = 0xC9D0DB, Ink = 0x263040;
    public const uint WinBar = 0x3B7DD8, BossBar = 0xE08A1E, LivesLine = 0xC0392B, ZoneMean = 0x5A6476;

    public static byte[] Draw(IReadOnlyList<LevelDifficulty> levels, string caption) => Paint(levels, caption).ToPng();

    public static Raster Paint(IReadOnlyList<LevelDifficulty> levels, string caption)
    {
        var r = new Raster(Width, Height, Background);
        var c = CultureInfo.InvariantCulture;
        r.Text(Left, 14, "DIFFICULTY PER LEVEL - " + caption, Ink, 2);
        Legend(r);
        // An empty report still gives a picture with title and legend; the scales below need at
        // least one level.
        if (levels.Count == 0) return r;

        // Counts level numbers, not entries, so a level absent from the list keeps an empty slot.
        // Levels 1 to 10 give slots of 106 pixels, and level 1 is centred at x = 123.
        int first = levels[0].Level, count = levels[^1].Level - first + 1;
        float slot = (float)(Right - Left) / count;
        float X(int level) => Left + (level - first + 0.5f) * slot;
        float Y(double rate) => (float)(Bottom - rate * (Bottom - Top));
        // A whole number of at least 4, which keeps the division in YL off zero when no lives were
        // lost. A highest median of 2.5 gives 4, and 4.5 gives 5.
        double maxLives = Math.Max(4, Math.Ceiling(levels.Max(l => l.MedianLivesLost)));
        float YL(double lives) => (float)(Bottom - lives / maxLives * (Bottom - Top));

        // Zone bands, each with its label and its mean win rate.
        var means = DifficultyReport.ZoneMeans(levels);
        foreach (var (zone, mean) in means)
        {
            var inZone = levels.Where(l => l.Zone == zone).ToList();
            // The band spans whole slots from the zone's first level to its last. With levels 1 to
            // 10, a zone holding 6 to 10 runs from x = 600 to 1130.
            int x0 = (int)(Left + (inZone[0].Level - first) * slot), x1 = (int)(Left + (inZone[^1].Level - first + 1) * slot);
            // The band runs on below the axis, where the zone's name stands under its levels.
            r.Fill(x0, Top, x1 - x0, Bottom - Top + 40, zone % 2 == 1 ? BandA : BandB);
            string label = "ZONE " + zone.ToString(c);
            if (Raster.TextWidth(label, 1) < x1 - x0 - 4) r.Text((x0 + x1) / 2 - Raster.TextWidth(label, 1) / 2, Bottom + 26, label, Ink);
            // Dashes of 4 pixels every 8, the last one cut short at the band's edge.
            for (int x = x0; x < x1; x += 8) r.Line(x, Y(mean), Math.Min(x + 4, x1 - 1), Y(mean), ZoneMean, 2);
        }
        for (int p = 0; p <= 100; p += 25)
        {
            float y = Y(p / 100.0);
            r.Line(Left, y, Right, y, Grid);
            string label = p.ToString(c) + "%";
            r.Text(Left - 8 - Raster.TextWidth(label, 1), (int)y - 3, label, Ink);
        }
        for (int n = 0; n <= (int)maxLives; n++)
            r.Text(Right + 8, (int)YL(n) - 3, n.ToString(c), LivesLine);
        r.Text(Left - 50, Top - 16, "WIN RATE", WinBar);
        r.Text(Right - Raster.TextWidth("LIVES LOST", 1) + 40, Top - 16, "LIVES LOST", LivesLine);

        foreach (var l in levels)
        {
            // At least one pixel either side of the centre, so bars stay visible when many levels
            // make the slots narrow.
            float x = X(l.Level), half = MathF.Max(1f, slot * 0.35f);
            // The height is taken from the same truncated top, so each bar ends exactly at the
            // axis. A win rate of 0.5 starts at y = 242 and is 162 high; a rate of 0 draws
            // nothing.
            r.Fill((int)(x - half), (int)Y(l.WinRate), (int)(2 * half), Bottom - (int)Y(l.WinRate), l.Boss ? BossBar : WinBar);
            if (l.Level == first || l.Level % 5 == 0)
            {
                string label = l.Level.ToString(c);
                r.Text((int)x - Raster.TextWidth(label, 1) / 2, Bottom + 8, label, Ink);
            }
        }
        // Joins neighbours in the list, so the line runs straight across a missing level.
        for (int i = 1; i < levels.Count; i++)
            r.Line(X(levels[i - 1].Level), YL(levels[i - 1].MedianLivesLost), X(levels[i].Level), YL(levels[i].MedianLivesLost), LivesLine, 2);
        foreach (var l in levels) r.Dot(X(l.Level), YL(l.MedianLivesLost), 3.5f, LivesLine);
        r.Line(Left, Bottom, Right, Bottom, Ink);
        r.Text(Left - 8 - Raster.TextWidth("LEVEL", 1), Bottom + 8, "LEVEL", Ink);
        return r;
    }

    private static void Legend(Raster r)
    {
        int x = Left, y = 44;
        // The steps in x are set by hand to clear each label's width; a longer label needs a
        // larger step.
        r.Fill(x, y, 12, 10, WinBar); r.Text(x + 18, y + 2, "WIN RATE", Ink); x += 110;
        r.Fill(x, y, 12, 10, BossBar); r.Text(x + 18, y + 2, "WIN RATE, BOSS LEVEL", Ink); x += 180;
        r.Line(x, y + 5, x + 14, y + 5, LivesLine, 2); r.Dot(x + 7, y + 5, 3.5f, LivesLine); r.Text(x + 22, y + 2, "MEDIAN LIVES LOST", Ink); x += 160;
        for (int d = 0; d < 14; d += 8) r.Line(x + d, y + 5, x + d + 4, y + 5, ZoneMean, 2);
        r.Text(x + 22, y + 2, "ZONE MEAN WIN RATE", Ink);
    }
}
