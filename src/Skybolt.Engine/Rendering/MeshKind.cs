namespace Skybolt.Engine.Rendering;

/// <summary>The built-in shapes the host can draw (unit sized, centred on the object).</summary>
public enum MeshKind { Box, Sphere, Cylinder, Cone, Plane, Terrain }
