using Raylib_cs;
using Skybolt.Engine;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// Draws the share sheet over a dimmed game while it is open: the chooser's
/// title, the message to share, and its three choices (the highlighted one
/// ringed, the one under the pointer lit). After it closes, what the choice
/// did shows for a moment at the bottom.
/// </summary>
public sealed class SharePainter
{
    public const int NoteFrames = 150;
    private static readonly Color Focus = new(255, 214, 64, 255);
    private readonly UiPainter _text;
    private int _noteFrom = -1;
    private int _closedSeen = -1;
    private string _note = "";

    public SharePainter(UiPainter text) => _text = text;

    public void Draw(ShareSheet sheet, CanvasMapping canvas, System.Numerics.Vector2 pointer, int frame, int width, int height)
    {
        float s = canvas.Scale;
        if (!sheet.IsOpen)
        {
            if (sheet.ClosedAtFrame != _closedSeen)
            {
                _closedSeen = sheet.ClosedAtFrame;
                _note = sheet.LastOutcome;
                _noteFrom = frame;
            }
            if (_note.Length > 0 && frame - _noteFrom < NoteFrames)
            {
                var box = canvas.ToWindow(new UiRect(440f, 560f, 400f, 46f));
                Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), 0.5f, 8, new Color(10, 16, 30, 220));
                _text.DrawLabel(_note, box, 20f * s, TextAlign.Center, Color.White);
            }
            return;
        }

        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        var panel = canvas.ToWindow(ShareSheet.PanelRect);
        var p = new Rectangle(panel.X, panel.Y, panel.Width, panel.Height);
        Raylib.DrawRectangleRounded(p, 0.06f, 10, new Color(18, 26, 44, 250));
        Raylib.DrawRectangleRoundedLinesEx(p, 0.06f, 10, 2f * s, new Color(120, 150, 200, 160));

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
            Raylib.DrawRectangleRounded(rect, 0.3f, 8, fill);
            if (i == sheet.Highlighted)
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(rect.X - 4f * s, rect.Y - 4f * s, rect.Width + 8f * s, rect.Height + 8f * s), 0.3f, 8, 3f * s, Focus);
            _text.DrawLabel(ShareSheet.Caption(choice), r, 24f * s, TextAlign.Center, Color.White);
        }
    }
}
