namespace Skybolt.Engine.Ui;

/// <summary>
/// A button: caption, interactable flag and click handlers. A click runs the
/// persistent handlers (<see cref="OnClick"/>, copied with templates) in
/// order, then the listeners added in code (running state, not copied).
/// </summary>
public sealed class Button : Selectable
{
    public string Caption = "";
    public float FontSize = 28f;
    public Rgba Color = new(0.15f, 0.2f, 0.3f, 0.9f);
    public Rgba CaptionColor = Rgba.White;
    public List<UiCall> OnClick = new();

    [NonSerialized] private List<Action>? _listeners;

    /// <summary>Adds a persistent handler that calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public Button Calls(Component target, string method) { OnClick.Add(new UiCall(target, method)); return this; }
    /// <summary>Adds a persistent handler with a fixed argument ("LoadScreen(5)").</summary>
    public Button Calls(Component target, string method, int arg) { OnClick.Add(new UiCall(target, method, arg)); return this; }
    public Button Calls(Component target, string method, float arg) { OnClick.Add(new UiCall(target, method, arg)); return this; }
    public Button Calls(Component target, string method, string arg) { OnClick.Add(new UiCall(target, method, arg)); return this; }
    public Button Calls(Component target, string method, bool arg) { OnClick.Add(new UiCall(target, method, arg)); return this; }

    public void AddListener(Action handler) => (_listeners ??= new()).Add(handler);
    public void RemoveListener(Action handler) => _listeners?.Remove(handler);
    public void RemoveAllListeners() => _listeners?.Clear();

    /// <summary>Clicks the button as the player would: nothing happens unless it is visible and interactable.</summary>
    public void Click()
    {
        if (!Usable) return;
        RunCalls(OnClick, "click", takesValue: false, 0f);
        if (_listeners is null) return;
        // A listener may add or remove listeners; the ones present at the click run.
        var now = _listeners.Count == 1 ? null : _listeners.ToArray();
        if (now is null) Run(_listeners[0]);
        else foreach (var l in now) Run(l);
    }

    private void Run(Action listener)
    {
        try { listener(); }
        catch (Exception ex) { ReportListener("click", listener, ex); }
    }

    internal override void Submit() => Click();

    public override void CheckContent(ContentReport report) => CheckCalls(report, OnClick, nameof(OnClick), takesValue: false);
}
