namespace Skybolt.Engine.Ui;

/// <summary>
/// A widget the player can use: hovered and pressed with the pointer, and
/// reached by keyboard or gamepad focus. Buttons and sliders.
/// </summary>
public abstract class Selectable : UiElement, IContentChecked
{
    /// <summary>A widget that is not interactable is drawn (greyed) but never reacts.</summary>
    public bool Interactable = true;
    /// <summary>Whether keyboard and gamepad navigation may land here.</summary>
    public bool Focusable = true;
    /// <summary>Explicit place in the focus order; widgets with one come first, lowest first, then the rest in layout order.</summary>
    public int? FocusOrder;

    /// <summary>Visible, interactable and a screen-space widget: it can take the pointer and the focus.</summary>
    public bool Usable => Interactable && Visible && !WorldSpace;

    /// <summary>The pointer is over this widget and nothing blocks it.</summary>
    public bool IsHovered => Usable && ReferenceEquals(Engine?.Ui.Hovered, this);
    /// <summary>Held down by the pointer (while the pointer is over it), or being dragged.</summary>
    public bool IsPressed => Usable && Engine is { } e && e.Ui.IsPressing(this);
    /// <summary>Has the keyboard or gamepad focus, and that focus is on show.</summary>
    public bool IsFocused => Usable && Engine is { } e && e.Ui.FocusVisible && ReferenceEquals(e.Ui.Focused, this);

    /// <summary>Called by keyboard or gamepad navigation with a left or right step; true if the widget used it.</summary>
    internal virtual bool Step(int direction) => false;

    /// <summary>Called when the focused widget is activated (Enter, gamepad south).</summary>
    internal virtual void Submit() { }

    /// <summary>
    /// Runs persistent handlers in order. A broken or throwing handler is
    /// logged as an error naming the widget's object and the handler, and the
    /// next one still runs.
    /// </summary>
    private protected void RunCalls(List<UiCall> calls, string what, bool takesValue, float value)
    {
        var log = Engine?.Log;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call is null) continue;
            if (call.Target is { IsDestroyed: true })
            {
                log?.Warning($"{GetType().Name} '{Name}': {what}[{i}] {call} skipped, its target is gone");
                continue;
            }
            var problem = call.Problem(takesValue);
            if (problem is not null)
            {
                log?.Error($"{GetType().Name} '{Name}': {what}[{i}] {problem}");
                continue;
            }
            try { call.Invoke(takesValue, value); }
            catch (Exception ex)
            {
                log?.Error($"Exception in {what} handler {call} of {GetType().Name.ToLowerInvariant()} '{Name}' (target '{call.Target!.Name}'): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    /// <summary>The content check: every persistent handler must name a method its target has.</summary>
    public abstract void CheckContent(ContentReport report);

    private protected static void CheckCalls(ContentReport report, List<UiCall> calls, string field, bool takesValue)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var problem = calls[i] is null ? "is not set" : calls[i].Problem(takesValue);
            if (problem is not null) report.Add($"{field}[{i}]", problem);
        }
    }

    /// <summary>Logs an exception thrown by a listener added in code.</summary>
    private protected void ReportListener(string what, Delegate listener, Exception ex) =>
        Engine?.Log.Error($"Exception in {what} listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} of {GetType().Name.ToLowerInvariant()} '{Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
}
