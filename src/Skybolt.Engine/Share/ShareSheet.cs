using System.Numerics;

namespace Skybolt.Engine.Share;

/// <summary>
/// The desktop form of the phone's share chooser: a sheet over the game with
/// the chooser's title and three choices, copy the text to the clipboard,
/// send it by e-mail through the desktop's opener, or cancel. The game loses
/// the focus while the sheet is open and gets it back when it closes, as it
/// would around the phone's sheet. The host draws the plain state below and
/// passes the player's keys and clicks to <see cref="HandleInput"/>.
/// </summary>
public sealed class ShareSheet : IShareBackend
{
    public enum Choice { CopyToClipboard, SendByEmail, Cancel }

    public static readonly IReadOnlyList<Choice> Choices = new[] { Choice.CopyToClipboard, Choice.SendByEmail, Choice.Cancel };

    /// <summary>Sheet and choice rectangles on the 1280x720 reference canvas.</summary>
    public static readonly UiRect PanelRect = new(340f, 170f, 600f, 380f);

    private readonly GameEngine _engine;

    internal ShareSheet(GameEngine engine) => _engine = engine;

    public bool IsOpen { get; private set; }
    public string Title { get; private set; } = "";
    public string Subject { get; private set; } = "";
    public string Text { get; private set; } = "";
    /// <summary>The choice that Enter would take (keyboard and gamepad).</summary>
    public int Highlighted { get; private set; }
    /// <summary>The frame in which the sheet last closed; the key that closed it is not the game's.</summary>
    public int ClosedAtFrame { get; private set; } = -1;

    /// <summary>Open, or closed during this frame (by a key the game must not act on again).</summary>
    public bool OwnsThisFrame => IsOpen || ClosedAtFrame == _engine.Time.FrameCount;

    /// <summary>What the last choice did, for a short note under the sheet ("Copied to clipboard").</summary>
    public string LastOutcome { get; private set; } = "";

    public static string Caption(Choice choice) => choice switch
    {
        Choice.CopyToClipboard => "Copy to clipboard",
        Choice.SendByEmail => "Send by e-mail",
        _ => "Cancel",
    };

    public static UiRect ChoiceRect(int index) => new(PanelRect.X + 100f, PanelRect.Y + 170f + index * 66f, PanelRect.Width - 200f, 54f);

    void IShareBackend.StartChooser(ShareIntent chooser)
    {
        var target = chooser.Target!;
        Title = chooser.Title;
        Subject = target.Subject;
        Text = target.Text;
        Highlighted = 0;
        if (IsOpen) return;
        IsOpen = true;
        _engine.App.SetFocus(false);
    }

    public void CopyToClipboard()
    {
        if (!IsOpen) return;
        _engine.App.SetClipboard(Text);
        Close("Copied to clipboard");
    }

    public void SendByEmail()
    {
        if (!IsOpen) return;
        bool opened = _engine.App.OpenUrl(MailTo(Subject, Text));
        Close(opened ? "Opened your e-mail program" : "Could not open an e-mail program");
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        Close("");
    }

    public void Choose(Choice choice)
    {
        switch (choice)
        {
            case Choice.CopyToClipboard: CopyToClipboard(); break;
            case Choice.SendByEmail: SendByEmail(); break;
            default: Cancel(); break;
        }
    }

    /// <summary>Moves the highlight by a step, wrapping.</summary>
    public void MoveHighlight(int step)
    {
        int n = Choices.Count;
        Highlighted = ((Highlighted + step) % n + n) % n;
    }

    /// <summary>The choice under a point of the reference canvas, or null.</summary>
    public Choice? ChoiceAt(Vector2 point)
    {
        for (int i = 0; i < Choices.Count; i++)
            if (ChoiceRect(i).Contains(point)) return Choices[i];
        return null;
    }

    /// <summary>
    /// The player's input while the sheet is open: Up, Down and Tab move the
    /// highlight, Enter or gamepad south takes it, Esc or gamepad east cancels,
    /// a click on a choice takes it. Returns true when the sheet used the input.
    /// While the sheet is open the host gives the player's input to it alone;
    /// the game has lost the focus and hears nothing of it.
    /// </summary>
    public bool HandleInput(InputState input)
    {
        if (!IsOpen) return false;
        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East)) { Cancel(); return true; }
        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.South)) { Choose(Choices[Highlighted]); return true; }
        if (input.GetKeyDown(Key.UpArrow) || input.GetPadButtonDown(PadButton.DpadUp)) { MoveHighlight(-1); return true; }
        if (input.GetKeyDown(Key.DownArrow) || input.GetPadButtonDown(PadButton.DpadDown)) { MoveHighlight(1); return true; }
        if (input.GetKeyDown(Key.Tab))
        {
            MoveHighlight(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
            return true;
        }
        if (input.GetMouseButtonUp(0) && ChoiceAt(input.PointerPosition) is { } picked) { Choose(picked); return true; }
        return false;
    }

    /// <summary>A mailto address with every part percent-encoded, so nothing in the text can add headers or recipients.</summary>
    public static string MailTo(string subject, string body) =>
        "mailto:?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(body ?? "");

    private void Close(string outcome)
    {
        IsOpen = false;
        ClosedAtFrame = _engine.Time.FrameCount;
        LastOutcome = outcome;
        _engine.App.SetFocus(true);
    }
}
