namespace Skybolt.Engine.Ui;

/// <summary>Horizontal placement of a label's text inside its rectangle.</summary>
public enum TextAlign { Left, Center, Right }
