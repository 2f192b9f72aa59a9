namespace Skybolt.Engine.App;

/// <summary>The sky a scene shows; the host draws each one differently.</summary>
public enum SkyKind { Day, Dusk, Night, Space }
