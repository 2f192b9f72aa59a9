namespace Skybolt.Engine.Ui;

/// <summary>
/// A slider: min, max and a value clamped to the range. Whenever the value
/// changes (dragged, stepped with the keys, or set from code, including when
/// a new range clamps it) the <see cref="OnValueChanged"/> handlers and then
/// the listeners get the new value. Changes made while the slider is not in a
/// live scene (content code setting it up) call nobody.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public bool WholeNumbers;
    public Rgba FillColor = Rgba.Green;
    public Rgba BackColor = new(0.1f, 0.1f, 0.1f, 0.7f);
    /// <summary>Handlers called with the new value (or with their fixed argument when they have one).</summary>
    public List<UiCall> OnValueChanged = new();

    [NonSerialized] private List<Action<float>>? _listeners;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1 (what the host fills).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Set(_min + (_max - _min) * Math.Clamp(value, 0f, 1f), notify: true);
    }

    /// <summary>One keyboard or gamepad step: a twentieth of the range.</summary>
    public float KeyStep => (_max - _min) / 20f;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void AddListener(Action<float> handler) => (_listeners ??= new()).Add(handler);
    public void RemoveListener(Action<float> handler) => _listeners?.Remove(handler);
    public void RemoveAllListeners() => _listeners?.Clear();

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        if (WholeNumbers) v = MathF.Round(v);
        // A range set the wrong way round (max below min) pins the value at min.
        return MathF.Max(_min, MathF.Min(v, _max));
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        if (v == _value) return;
        _value = v;
        if (notify && IsLive) Notify();
    }

    private void Notify()
    {
        RunCalls(OnValueChanged, "value", takesValue: true, _value);
        if (_listeners is null) return;
        var now = _listeners.ToArray();
        foreach (var l in now)
        {
            try { l(_value); }
            catch (Exception ex) { ReportListener("value", l, ex); }
        }
    }

    public override void CheckContent(ContentReport report) => CheckCalls(report, OnValueChanged, nameof(OnValueChanged), takesValue: true);

    internal override bool Step(int direction)
    {
        float step = WholeNumbers ? MathF.Max(1f, MathF.Round(KeyStep)) : KeyStep;
        Value = _value + direction * step;
        return true;
    }
}
