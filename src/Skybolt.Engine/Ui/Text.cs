namespace Skybolt.Engine.Ui;

/// <summary>A text label. Font size is in reference pixels; labels let the pointer through.</summary>
public sealed class Text : UiElement
{
    private string? _value = "";
    // Text written with SetText: kept as characters until someone reads Value, so a
    // label that changes every frame (a running timer) makes no garbage while
    // nothing draws it, and one string a frame while something does.
    private char[]? _chars;
    private int _length;

    public string Value
    {
        get => _value ??= new string(_chars!, 0, _length);
        set => _value = value ?? "";
    }

    public float FontSize = 28f;
    public Rgba Color = Rgba.White;
    public TextAlign Align = TextAlign.Center;

    public Text() => BlocksPointer = false;

    /// <summary>Sets the text from characters, such as a number formatted into a stack buffer.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_value is null ? text.SequenceEqual(_chars.AsSpan(0, _length)) : text.SequenceEqual(_value)) return;
        if (_chars is null || _chars.Length < text.Length) _chars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _value = null;
    }
}
