/*
 * Holds pixels in one byte array and draws shapes into it by overwriting, without blending, so the
 * last stroke wins. Line and Text build their strokes from Fill, and Fill and Dot put down pixels
 * through Set, which is where clipping to the picture is enforced. Callers may therefore draw
 * partly or wholly outside the edges. ToPng hands the array to PngWriter as it stands, so its
 * layout must stay the one the encoder expects.
 */
namespace Skybolt.Desktop.Testing.Charts;

/// <summary>
/// An RGB picture in memory with the few strokes a chart needs: filled rectangles, thick
/// lines, dots and text in a 5x7 pixel font (upper-case letters, digits and a little
/// punctuation), drawn at a whole-number scale.
/// </summary>
public sealed class Raster
{
    /// <summary>
    /// Three bytes a pixel in the order red, green, blue, row by row from the top. In a picture
    /// 1200 wide, pixel (2, 1) starts at (1200 + 2) * 3 = 3606.
    /// </summary>
    private readonly byte[] _rgb;

    public Raster(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        // Comes last because Fill and Set read Width, Height and the array.
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at (x, y) as 0xRRGGBB.</summary>
    public uint this[int x, int y]
    {
        // Unlike Set, this does no range check: x and y must lie inside the picture, since an x
        // past the right edge lands in the next row.
        get
        {
            int i = (y * Width + x) * 3;
            return (uint)(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        }
    }

    public void Set(int x, int y, uint rgb)
    {
        // Pixels outside are dropped without an error. Without the check on x, a stroke over the
        // right edge would reappear at the left of the next row.
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 3;
        _rgb[i] = (byte)(rgb >> 16);
        _rgb[i + 1] = (byte)(rgb >> 8);
        _rgb[i + 2] = (byte)rgb;
    }

    /// <summary>
    /// Covers x up to but not including x + w, and likewise for y, so rectangles that share an edge
    /// do not overlap. A width or height of zero or less draws nothing. The loop bounds are clipped
    /// up front so that an oversized rectangle costs no wasted steps.
    /// </summary>
    public void Fill(int x, int y, int w, int h, uint rgb)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++) Set(xx, yy, rgb);
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide from one point to the other.</summary>
    public void Line(float x0, float y0, float x1, float y1, uint rgb, int thickness = 1)
    {
        // One step more than the longer axis needs, so successive stamps are less than a pixel
        // apart and leave no gaps. It also keeps the count above zero when both ends coincide,
        // which would otherwise make t 0 / 0. From (0, 0) to (10, 4) there are 11 steps.
        int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0))) + 1;
        int lo = -(thickness - 1) / 2;
        for (int s = 0; s <= steps; s++)
        {
            float t = (float)s / steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t), y = (int)MathF.Round(y0 + (y1 - y0) * t);
            Fill(x + lo, y + lo, thickness, thickness, rgb);
        }
    }

    public void Dot(float cx, float cy, float radius, uint rgb)
    {
        // Rounded up so that the square being scanned holds the whole disc. For radius 3.5 it
        // scans -4 to 4 and keeps offsets whose squares sum to at most 12.25: (3, 1) is in, (4, 0)
        // is out, and the dot is 7 pixels across.
        int r = (int)MathF.Ceiling(radius);
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                if (dx * dx + dy * dy <= radius * radius) Set((int)MathF.Round(cx) + dx, (int)MathF.Round(cy) + dy, rgb);
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int TextWidth(string text, int scale) => text.Length == 0 ? 0 : (text.Length * 6 - 1) * scale;

    /// <summary>Writes <paramref name="text"/> with its top left corner at (x, y); letters are shown upper case, unknown characters as blanks.</summary>
    public void Text(int x, int y, string text, uint rgb, int scale = 1)
    {
        // The glyph table has capitals only, so the text is raised before the lookup.
        foreach (char ch in text.ToUpperInvariant())
        {
            if (Glyphs.TryGetValue(ch, out var rows))
                for (int row = 0; row < 7; row++)
                    for (int col = 0; col < 5; col++)
                        if (rows[row][col] == '#') Fill(x + col * scale, y + row * scale, scale, scale, rgb);
            // Five columns and one blank, taken for unknown characters too, so the text keeps the
            // length TextWidth gives. Three characters at scale 2 advance 36 pixels, and TextWidth
            // says 34 because it leaves out the last gap.
            x += 6 * scale;
        }
    }

    /// <summary>The raster as PNG bytes.</summary>
    public byte[] ToPng() => PngWriter.Encode(Width, Height, _rgb);

    /// <summary>
    /// Each glyph is seven rows of five characters, '#' for ink. Text indexes all 7 by 5 cells, so
    /// a shorter row or a missing one would throw. A new letter must be keyed by its upper-case
    /// form to be found.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['%'] = ["##...", "##..#", "...#.", "..#..", ".#...", "#..##", "...##"],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        [','] = [".....", ".....", ".....", ".....", ".##..", "..#..", ".#..."],
        [':'] = [".....", ".##..", ".##..", ".....", ".##..", ".##..", "....."],
        ['('] = ["...#.", "..#..", ".#...", ".#...", ".#...", "..#..", "...#."],
        [')'] = [".#...", "..#..", "...#.", "...#.", "...#.", "..#..", ".#..."],
        ['/'] = [".....", "....#", "...#.", "..#..", ".#...", "#....", "....."],
    };
}
