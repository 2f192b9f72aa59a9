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

    public static Font Load(out bool isTtf)
    {
        isTtf = false;
        var path = FindSystemFont();
        if (path is not null)
        {
            // Latin-1 covers the game's texts.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            var font = Raylib.LoadFontEx(path, 64, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                isTtf = true;
                return font;
            }
        }
        return Raylib.GetFontDefault();
    }
}
