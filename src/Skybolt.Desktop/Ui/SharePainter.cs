using Raylib_cs;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// Draws the share sheet over a dimmed game while it is open: the chooser's
/// title, the message to share, and its three choices (the highlighted one
/// ringed, the one under the pointer lit). After it closes, what the choice
/// did shows for a moment at the bottom, below the menu's button row; so does
/// a notice of the application services (a page that could not be opened).
/// </summary>
public sealed class SharePainter
{
    public const int NoteFrames = 150;
    private static readonly Color Focus = new(255, 214, 64, 255);
    private readonly UiPainter _text;
    private int _noteFrom = -1;
    private int _closedSeen = -1;
    private int _noticeSeen = -1;
    private string _note = "";

    public SharePainter(UiPainter text) => _text = text;

    private UiLayer L => _text.Layer;

    /// <summary>Where the note shows on the reference canvas: between the menu's button row and the banner.</summary>
    public static readonly UiRect NoteRect = new(390f, 588f, 500f, 44f);

    public void Draw(ShareSheet sheet, AppServices app, CanvasMapping canvas, System.Numerics.Vector2 pointer, int frame, int width, int height)
    {
        float s = canvas.Scale;
        if (app.NoticeFrame != _noticeSeen)
        {
            _noticeSeen = app.NoticeFrame;
            _note = app.Notice ?? "";
            _noteFrom = frame;
        }
        if (!sheet.IsOpen)
        {
            // The sheet's own outcome says more than the notice posted on its way out.
            if (sheet.ClosedAtFrame != _closedSeen)
            {
                _closedSeen = sheet.ClosedAtFrame;
                if (sheet.LastOutcome.Length > 0 || _noteFrom != frame) _note = sheet.LastOutcome;
                _noteFrom = frame;
            }
            if (_note.Length > 0 && frame - _noteFrom < NoteFrames)
            {
                var box = canvas.ToWindow(NoteRect);
                L.Rounded(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.5f, 8, new Color(10, 16, 30, 220));
                _text.DrawLabel(_note, box, 20f * s, TextAlign.Center, Color.White);
            }
            return;
        }

        L.Rect(new Rectangle(0, 0, width, height), new Color(0, 0, 0, 150));
        var panel = canvas.ToWindow(ShareSheet.PanelRect);
        var p = new Rectangle(panel.X, panel.Y, panel.Width, panel.Height);
        L.Rounded(p, 0.06f, 10, new Color(18, 26, 44, 250));
        L.RoundedLines(p, 0.06f, 10, 2f * s, new Color(120, 150, 200, 160));

        var title = ShareSheet.PanelRect;
        _text.DrawLabel(sheet.Title, canvas.ToWindow(new UiRect(title.X, title.Y + 22f, title.Width, 44f)), 30f * s, TextAlign.Center, Color.White);
        // The message as it will be shared, line by line.
        var lines = sheet.Text.Replace("\r", "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        float y = title.Y + 80f;
        foreach (var line in lines)
        {
            if (y > title.Y + 150f) break;
            _text.DrawLabel(line, canvas.ToWindow(new UiRect(title.X + 20f, y, title.Width - 40f, 26f)), 18f * s, TextAlign.Center, new Color(190, 200, 220, 255));
            y += 30f;
        }

        for (int i = 0; i < ShareSheet.Choices.Count; i++)
        {
            var reference = ShareSheet.ChoiceRect(i);
            var r = canvas.ToWindow(reference);
            var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
            bool hover = reference.Contains(pointer);
            var choice = ShareSheet.Choices[i];
            var fill = choice == ShareSheet.Choice.Cancel ? new Color(70, 76, 90, 255) : new Color(26, 107, 199, 255);
            if (hover) fill = new Color((byte)Math.Min(255, fill.R + 30), (byte)Math.Min(255, fill.G + 30), (byte)Math.Min(255, fill.B + 30), (byte)255);
            L.Rounded(rect, 0.3f, 8, fill);
            if (i == sheet.Highlighted)
                L.RoundedLines(new Rectangle(rect.X - 4f * s, rect.Y - 4f * s, rect.Width + 8f * s, rect.Height + 8f * s), 0.3f, 8, 3f * s, Focus);
            _text.DrawLabel(ShareSheet.Caption(choice), r, 24f * s, TextAlign.Center, Color.White);
        }
    }
}
