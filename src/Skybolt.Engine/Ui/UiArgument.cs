namespace Skybolt.Engine.Ui;

/// <summary>The kind of the fixed argument a <see cref="UiCall"/> passes to its method.</summary>
public enum UiArgument { None, Int, Float, String, Bool }
