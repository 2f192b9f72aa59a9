using Raylib_cs;

namespace Skybolt.Desktop.Ui;

/// <summary>Finds a clear TTF font on this system at run time, or falls back to Raylib's built-in one.</summary>
public static class FontLoader
{
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    };

    /// <summary>The first font file found: a known path, else any sans TTF under the system font folder.</summary>
    public static string? FindSystemFont()
    {
        foreach (var path in Candidates)
            if (File.Exists(path)) return path;
        const string root = "/usr/share/fonts";
        if (!Directory.Exists(root)) return null;
        try
        {
            return Directory.EnumerateFiles(root, "*Sans*.ttf", SearchOption.AllDirectories).FirstOrDefault()
                ?? Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories).FirstOrDefault();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// A font's glyphs drawn into an atlas picture: the part of loading it that needs no window,
    /// done by <see cref="Prepare"/> on any thread. <see cref="Load(Prepared, out bool)"/> sends the
    /// picture to the GPU, on the window's thread.
    /// </summary>
    public sealed class Prepared
    {
        internal Font Font;
        internal Image Atlas;
    }

    private const int Size = 64;
    // Raylib's own spacing around each glyph of a loaded TTF font.
    private const int Padding = 4;

    /// <summary>
    /// Loading a font short of the GPU: the font file found, read and its glyphs drawn into one
    /// picture, exactly as Raylib's own loader draws them.
    /// </summary>
    public static unsafe Prepared Prepare()
    {
        var prepared = new Prepared();
        var path = FindSystemFont();
        if (path is null) return prepared;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return prepared; }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, Size, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) return prepared;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, Padding, 0);
        // Each glyph's picture cut from the atlas, as Raylib keeps it for drawing text into images.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        prepared.Font = new Font { BaseSize = Size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
        prepared.Atlas = atlas;
        return prepared;
    }

    /// <summary>The prepared font with its atlas on the GPU, or Raylib's built-in one when there was none to prepare.</summary>
    public static Font Load(Prepared prepared, out bool isTtf)
    {
        isTtf = false;
        if (prepared.Font.GlyphCount > 0)
        {
            var font = prepared.Font;
            font.Texture = Raylib.LoadTextureFromImage(prepared.Atlas);
            Raylib.UnloadImage(prepared.Atlas);
            prepared.Font = default;
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                isTtf = true;
                return font;
            }
            Raylib.UnloadFont(font);
        }
        return Raylib.GetFontDefault();
    }

    /// <summary>Frees a prepared font that never reached the GPU.</summary>
    public static unsafe void Discard(Prepared prepared)
    {
        if (prepared.Font.GlyphCount == 0) return;
        Raylib.UnloadImage(prepared.Atlas);
        Raylib.UnloadFontData(prepared.Font.Glyphs, prepared.Font.GlyphCount);
        Raylib.MemFree(prepared.Font.Recs);
        prepared.Font = default;
    }

    // Latin-1 covers the game's texts.
    private static int[] Codepoints()
    {
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        return codepoints;
    }
}
