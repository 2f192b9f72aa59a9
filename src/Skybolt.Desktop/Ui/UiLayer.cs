using System.Numerics;
using Raylib_cs;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// The 2D layer over the world (widgets, level controls, ads, share sheet), kept in a
/// texture of the window's size. Between <see cref="Begin"/> and <see cref="End"/> the
/// painters' shapes and labels are only written down; at the end they are compared with
/// what the texture already holds, only the places that differ are drawn again (a hover,
/// a caption, a timer, a moved knob), and the texture is laid over the frame with a few
/// quads covering just the places where something is drawn.
///
/// A command that keeps changing (a clock, a distance, a dragged knob) and that nothing kept
/// in the texture covers is live: it stays out of the texture and is drawn straight over it
/// each frame, so the texture is left alone, until it has stood still for a while.
///
/// On a software renderer a menu's rounded buttons and their labels are many small
/// triangles blended one over another each frame; laid from the texture, a screen that
/// stands still costs one blended pixel for each pixel the layer covers. The texture holds
/// colours already multiplied by their alpha, so laying it over the frame gives what
/// drawing the same shapes straight onto it gives.
///
/// Outside Begin/End, or when drawing straight is asked for (<see cref="DirectVariable"/>,
/// or a multisampled window, whose edges a texture would lose), each call draws at once.
/// </summary>
public sealed class UiLayer : IDisposable
{
    /// <summary>Set to "1", the layer is drawn straight onto each frame (for comparing and measuring).</summary>
    public const string DirectVariable = "SKYBOLT_UI_DIRECT";

    // The blend factors and equation of OpenGL that the texture is drawn into with.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    // Lays the texture's pixels as they are: the painters' tint and the vertex colour are white anyway,
    // and on a software renderer each multiply left out is paid for once per pixel.
    private const string CopyShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    // Beyond this many separate places that changed, the whole layer is drawn again.
    private const int MostPatches = 12;
    // Frames without a change after which a live command goes back into the texture.
    private const int Settled = 30;

    private readonly Font _font;
    private readonly GlyphBox[] _glyphs = new GlyphBox[256];
    private readonly bool _direct;
    private Command[] _now = new Command[128];
    private Command[] _held = new Command[128];
    private int _nowCount, _heldCount;
    private bool _open;
    private bool _holding;
    private RenderTexture2D _texture;
    private Shader _copy;
    private int _width, _height;
    private readonly List<Box> _cover = new();
    private readonly List<Box> _patches = new();
    private readonly CoverBuilder _coverBuilder = new();

    public UiLayer(Font font, bool direct)
    {
        _font = font;
        _direct = direct || Environment.GetEnvironmentVariable(DirectVariable) == "1";
        for (int c = 0; c < _glyphs.Length; c++) _glyphs[c] = GlyphBoxOf(c);
    }

    /// <summary>Frames the layer was laid on, and of those the ones whose texture was patched or drawn again whole.</summary>
    public int LaidFrames { get; private set; }
    public int PatchedFrames { get; private set; }
    public int RedrawnFrames { get; private set; }

    /// <summary>How the layer's frames went, for the log.</summary>
    public string Counts => _direct
        ? "the layer drawn straight"
        : $"the layer's texture drawn whole on {RedrawnFrames} and patched on {PatchedFrames} of its {LaidFrames} frames";

    /// <summary>Starts writing down the layer of a frame of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void Begin(int width, int height)
    {
        if (_direct || width <= 0 || height <= 0) return;
        if (width != _width || height != _height)
        {
            if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
            _holding = false;
        }
        if (_texture.Id == 0) return;
        _nowCount = 0;
        _open = true;
    }

    /// <summary>
    /// Brings the texture up to date with what was written down, lays it over the frame,
    /// then draws the live commands straight over it.
    /// </summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        _patches.Clear();
        bool all = !_holding, coverMoved = all;
        if (all)
            for (int i = 0; i < _nowCount; i++) { _now[i].Quiet = Settled; _now[i].Live = false; }
        else
            all = !Compare(ref coverMoved);
        if (all || _patches.Count > 0) Redraw(all);
        LaidFrames++;
        if (all) RedrawnFrames++;
        else if (_patches.Count > 0) PatchedFrames++;
        if (coverMoved || all) _coverBuilder.Build(_now, _nowCount, _width, _height, _cover);
        Lay();
        for (int i = 0; i < _nowCount; i++)
            if (_now[i].Live) Draw(_now[i]);
        (_now, _held) = (_held, _now);
        _heldCount = _nowCount;
        _holding = true;
    }

    /// <summary>
    /// Matches this frame's commands with the ones the texture was drawn from, decides which
    /// are live, and notes the patches the texture needs. False when so much changed that the
    /// whole texture had better be drawn again. A command is matched by its place in the list;
    /// when the count changed, the unchanged run at each end is matched and the middle is new.
    /// </summary>
    private bool Compare(ref bool coverMoved)
    {
        int n = _nowCount, m = _heldCount;
        int head = 0, tail = 0;
        if (n == m) head = n;
        else
        {
            int most = Math.Min(n, m);
            while (head < most && _now[head].Same(_held[head])) head++;
            while (tail < most - head && _now[n - 1 - tail].Same(_held[m - 1 - tail])) tail++;
        }
        // From the top of the list down: whether a command may be live depends on those drawn after it.
        for (int i = n - 1; i >= 0; i--)
        {
            ref var now = ref _now[i];
            int o = Matched(i, head, tail, n, m);
            if (o < 0)
            {
                now.Quiet = 0;
                now.Live = false;
                AddPatch(now.Bounds);
                coverMoved = true;
                continue;
            }
            ref var was = ref _held[o];
            bool changed = !now.Same(was);
            now.Quiet = changed ? 0 : Math.Min(was.Quiet + 1, Settled);
            // Live once it changes again soon after a change; back into the texture once it settles.
            bool wanted = was.Live ? now.Quiet < Settled : changed && was.Quiet < Settled;
            now.Live = wanted && !UnderTexture(i);
            if (!now.Live && !was.Live)
            {
                if (!changed) continue;
                AddPatch(was.Bounds);
                AddPatch(now.Bounds);
                if (!now.Bounds.Equals(was.Bounds)) coverMoved = true;
            }
            else if (now.Live != was.Live)
            {
                // Taken out of the texture where it was, or put back where it is.
                AddPatch(now.Live ? was.Bounds : now.Bounds);
                coverMoved = true;
            }
        }
        for (int o = head; o < m - tail; o++)
        {
            if (_held[o].Live) continue;
            AddPatch(_held[o].Bounds);
            coverMoved = true;
        }
        return _patches.Count <= MostPatches;
    }

    /// <summary>The held command that command <paramref name="i"/> of this frame is matched with, or -1.</summary>
    private static int Matched(int i, int head, int tail, int n, int m) => i < head ? i : i >= n - tail ? i - n + m : -1;

    /// <summary>Whether a command kept in the texture is drawn after command <paramref name="i"/> over its pixels.</summary>
    private bool UnderTexture(int i)
    {
        var b = _now[i].Bounds;
        for (int j = i + 1; j < _nowCount; j++)
            if (!_now[j].Live && _now[j].Bounds.Touches(b)) return true;
        return false;
    }

    // ---- what the painters draw -----------------------------------------------------

    public void Rect(Rectangle r, Color c) => Put(new Command(Kind.Rect, r, c) { Bounds = Box.Of(r, 0f) });

    public void Rounded(Rectangle r, float roundness, int segments, Color c) =>
        Put(new Command(Kind.Rounded, r, c) { F0 = roundness, N = segments, Bounds = Box.Of(r, 0f) });

    /// <summary>A rounded outline of <paramref name="thick"/> pixels laid outside <paramref name="r"/>.</summary>
    public void RoundedLines(Rectangle r, float roundness, int segments, float thick, Color c) =>
        Put(new Command(Kind.RoundedLines, r, c) { F0 = roundness, N = segments, F1 = thick, Bounds = Box.Of(r, thick + 1f) });

    public void RectLines(Rectangle r, float thick, Color c) => Put(new Command(Kind.RectLines, r, c) { F1 = thick, Bounds = Box.Of(r, 1f) });

    public void GradientV(int x, int y, int width, int height, Color top, Color bottom)
    {
        var r = new Rectangle(x, y, width, height);
        Put(new Command(Kind.GradientV, r, top) { Color2 = bottom, Bounds = Box.Of(r, 0f) });
    }

    public void Circle(Vector2 centre, float radius, Color c) =>
        Put(new Command(Kind.Circle, new Rectangle(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), c) { A = centre, F0 = radius, Bounds = Box.Of(centre, radius + 1f) });

    public void RingLines(Vector2 centre, float inner, float outer, int segments, Color c) =>
        Put(new Command(Kind.RingLines, default, c) { A = centre, F0 = inner, F1 = outer, N = segments, Bounds = Box.Of(centre, outer + 2f) });

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var r = new Rectangle(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), 0f, 0f);
        r.Width = MathF.Max(a.X, MathF.Max(b.X, c.X)) - r.X;
        r.Height = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - r.Y;
        Put(new Command(Kind.Triangle, r, color) { A = a, B = b, C = c, Bounds = Box.Of(r, 1f) });
    }

    /// <summary>A line of text with its top left at <paramref name="at"/>, in the layer's font.</summary>
    public void Text(string text, Vector2 at, float size, float spacing, Color c) =>
        Put(new Command(Kind.Text, default, c) { A = at, F0 = size, F1 = spacing, Words = text, Bounds = TextBounds(text, at, size, spacing) });

    private void Put(in Command c)
    {
        if (!_open)
        {
            Draw(c);
            return;
        }
        if (_nowCount == _now.Length)
        {
            Array.Resize(ref _now, _now.Length * 2);
            Array.Resize(ref _held, _now.Length);
        }
        _now[_nowCount++] = c;
    }

    // ---- the texture ----------------------------------------------------------------

    private void AddPatch(Box b)
    {
        b = b.Clamped(_width, _height);
        if (b.IsEmpty) return;
        // A patch that meets another one joins it: each patch is one clear and one pass.
        for (int i = 0; i < _patches.Count; i++)
        {
            if (!_patches[i].Touches(b)) continue;
            b = b.Union(_patches[i]);
            _patches.RemoveAt(i);
            i = -1;
        }
        _patches.Add(b);
    }

    private void Redraw(bool all)
    {
        Raylib.BeginTextureMode(_texture);
        // Colour blends as on the frame; alpha adds up as cover, so the texture holds
        // premultiplied colours and the part of the frame each pixel still lets through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (all)
        {
            Raylib.ClearBackground(Color.Blank);
            for (int i = 0; i < _nowCount; i++)
                if (!_now[i].Live) Draw(_now[i]);
        }
        else
        {
            foreach (var p in _patches)
            {
                Raylib.BeginScissorMode(p.X0, p.Y0, p.X1 - p.X0, p.Y1 - p.Y0);
                Raylib.ClearBackground(Color.Blank);
                for (int i = 0; i < _nowCount; i++)
                    if (!_now[i].Live && _now[i].Bounds.Touches(p)) Draw(_now[i]);
                Raylib.EndScissorMode();
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The texture over the frame, pixel for pixel, where the layer draws anything.</summary>
    private void Lay()
    {
        if (_cover.Count == 0) return;
        if (_copy.Id == 0) _copy = Raylib.LoadShaderFromMemory(null, CopyShader);
        Raylib.BeginShaderMode(_copy);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4 * _cover.Count);
        Rlgl.SetTexture(_texture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        float w = _width, h = _height;
        foreach (var b in _cover)
        {
            // The texture's rows run bottom up.
            float u0 = b.X0 / w, u1 = b.X1 / w, v0 = 1f - b.Y0 / h, v1 = 1f - b.Y1 / h;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(b.X0, b.Y0);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(b.X0, b.Y1);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(b.X1, b.Y1);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(b.X1, b.Y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
    }

    private void Draw(in Command c)
    {
        switch (c.Kind)
        {
            case Kind.Rect: Raylib.DrawRectangleRec(c.R, c.Color); break;
            case Kind.Rounded: Raylib.DrawRectangleRounded(c.R, c.F0, c.N, c.Color); break;
            case Kind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(c.R, c.F0, c.N, c.F1, c.Color); break;
            case Kind.RectLines: Raylib.DrawRectangleLinesEx(c.R, c.F1, c.Color); break;
            case Kind.GradientV:
                Raylib.DrawRectangleGradientV((int)c.R.X, (int)c.R.Y, (int)c.R.Width, (int)c.R.Height, c.Color, c.Color2);
                break;
            case Kind.Circle: Raylib.DrawCircleV(c.A, c.F0, c.Color); break;
            case Kind.RingLines: Raylib.DrawRingLines(c.A, c.F0, c.F1, 0f, 360f, c.N, c.Color); break;
            case Kind.Triangle: Raylib.DrawTriangle(c.A, c.B, c.C, c.Color); break;
            case Kind.Text: Raylib.DrawTextEx(_font, c.Words!, c.A, c.F0, c.F1, c.Color); break;
        }
    }

    // ---- where a label's glyphs land --------------------------------------------------

    /// <summary>A glyph's quad relative to the pen, in the font's own pixels, and how far the pen then moves.</summary>
    private readonly record struct GlyphBox(float Left, float Top, float Right, float Bottom, float Advance);

    private GlyphBox GlyphBoxOf(int codepoint)
    {
        var info = Raylib.GetGlyphInfo(_font, codepoint);
        var rec = Raylib.GetGlyphAtlasRec(_font, codepoint);
        float pad = _font.GlyphPadding;
        float advance = info.AdvanceX == 0 ? rec.Width : info.AdvanceX;
        return new GlyphBox(info.OffsetX - pad, info.OffsetY - pad, info.OffsetX + rec.Width + pad, info.OffsetY + rec.Height + pad, advance);
    }

    /// <summary>The pixels a label's glyph quads touch, walking its glyphs as the font's drawing does.</summary>
    private Box TextBounds(string text, Vector2 at, float size, float spacing)
    {
        float scale = size / MathF.Max(1, _font.BaseSize);
        float penX = 0f, penY = 0f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                penX = 0f;
                // The font's line spacing is a couple of pixels; a few more do no harm.
                penY += size + 4f;
                continue;
            }
            var g = cp < _glyphs.Length ? _glyphs[cp] : GlyphBoxOf(cp);
            if (cp != ' ' && cp != '\t')
            {
                x0 = MathF.Min(x0, penX + g.Left * scale);
                x1 = MathF.Max(x1, penX + g.Right * scale);
                y0 = MathF.Min(y0, penY + g.Top * scale);
                y1 = MathF.Max(y1, penY + g.Bottom * scale);
            }
            penX += g.Advance * scale + spacing;
        }
        if (x0 > x1) return default;
        return Box.Of(new Rectangle(at.X + x0, at.Y + y0, x1 - x0, y1 - y0), 1f);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
        if (_copy.Id != 0) Raylib.UnloadShader(_copy);
        _copy = default;
    }

    // ---- pieces ---------------------------------------------------------------------

    private enum Kind : byte { Rect, Rounded, RoundedLines, RectLines, GradientV, Circle, RingLines, Triangle, Text }

    /// <summary>One shape or label as a painter asked for it, with the whole pixels it may touch.</summary>
    private struct Command
    {
        public Kind Kind;
        public Rectangle R;
        public Color Color, Color2;
        public Vector2 A, B, C;
        public float F0, F1;
        public int N;
        public string? Words;
        public Box Bounds;
        // Kept from frame to frame, not part of what is drawn: frames since it last changed,
        // and whether it is drawn straight over the texture instead of in it.
        public int Quiet;
        public bool Live;

        public Command(Kind kind, Rectangle r, Color color)
        {
            Kind = kind;
            R = r;
            Color = color;
        }

        public readonly bool Same(in Command o) =>
            Kind == o.Kind && Bounds.Equals(o.Bounds) && Eq(R, o.R) && Eq(Color, o.Color) && Eq(Color2, o.Color2)
            && A == o.A && B == o.B && C == o.C && F0 == o.F0 && F1 == o.F1 && N == o.N && string.Equals(Words, o.Words, StringComparison.Ordinal);

        private static bool Eq(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;
        private static bool Eq(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }

    /// <summary>A box of whole pixels, X1 and Y1 excluded.</summary>
    private readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        /// <summary>Every pixel whose centre <paramref name="r"/>, grown by <paramref name="grow"/>, may cover.</summary>
        public static Box Of(Rectangle r, float grow) =>
            new((int)MathF.Floor(r.X - grow), (int)MathF.Floor(r.Y - grow), (int)MathF.Ceiling(r.X + r.Width + grow), (int)MathF.Ceiling(r.Y + r.Height + grow));

        public static Box Of(Vector2 centre, float radius) => Of(new Rectangle(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius), 0f);

        public Box Clamped(int width, int height) => new(Math.Max(X0, 0), Math.Max(Y0, 0), Math.Min(X1, width), Math.Min(Y1, height));

        public bool Touches(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

        public Box Union(Box o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    /// <summary>
    /// Splits the union of the commands' boxes into boxes that do not overlap (each pixel is
    /// laid once): band by band between the boxes' top and bottom edges, the spans of the boxes
    /// crossing the band are merged, and a span the band above also had grows down instead of
    /// starting a box of its own.
    /// </summary>
    private sealed class CoverBuilder
    {
        private readonly List<Box> _boxes = new();
        private readonly List<int> _edges = new();
        private readonly List<(int X0, int X1)> _spans = new();
        private readonly List<int> _open = new();
        private readonly List<int> _stillOpen = new();
        private static readonly Comparison<(int X0, int X1)> s_byStart = (a, b) => a.X0.CompareTo(b.X0);

        public void Build(Command[] commands, int count, int width, int height, List<Box> cover)
        {
            cover.Clear();
            _boxes.Clear();
            _edges.Clear();
            _open.Clear();
            for (int i = 0; i < count; i++)
            {
                if (commands[i].Live) continue;
                var b = commands[i].Bounds.Clamped(width, height);
                if (b.IsEmpty) continue;
                _boxes.Add(b);
                _edges.Add(b.Y0);
                _edges.Add(b.Y1);
            }
            _edges.Sort();
            for (int e = 0; e + 1 < _edges.Count; e++)
            {
                int top = _edges[e], bottom = _edges[e + 1];
                if (bottom == top) continue;
                _spans.Clear();
                foreach (var b in _boxes)
                    if (b.Y0 <= top && b.Y1 >= bottom) _spans.Add((b.X0, b.X1));
                _spans.Sort(s_byStart);
                _stillOpen.Clear();
                int s = 0;
                while (s < _spans.Count)
                {
                    var (x0, x1) = _spans[s++];
                    while (s < _spans.Count && _spans[s].X0 <= x1) x1 = Math.Max(x1, _spans[s++].X1);
                    int grown = -1;
                    foreach (int o in _open)
                        if (cover[o].X0 == x0 && cover[o].X1 == x1 && cover[o].Y1 == top) { grown = o; break; }
                    if (grown >= 0) cover[grown] = cover[grown] with { Y1 = bottom };
                    else
                    {
                        grown = cover.Count;
                        cover.Add(new Box(x0, top, x1, bottom));
                    }
                    _stillOpen.Add(grown);
                }
                _open.Clear();
                _open.AddRange(_stillOpen);
            }
        }
    }
}
