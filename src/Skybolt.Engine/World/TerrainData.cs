using System.Numerics;

namespace Skybolt.Engine.World;

/// <summary>
/// A heightmap shared by terrain tiles: its size (x width, y height, z length)
/// and a square grid of heights 0..1 scaled by the height. The host builds one
/// mesh per data and draws every tile that shares it.
/// </summary>
public sealed class TerrainData
{
    public TerrainData(Vector3 size, int resolution)
    {
        Size = size;
        Resolution = Math.Max(2, resolution);
        Heights = new float[Resolution * Resolution];
    }

    public Vector3 Size { get; }
    /// <summary>Samples along each side; sample (0, 0) is the corner of least x and z.</summary>
    public int Resolution { get; }
    /// <summary>Row-major by z then x, 0..1.</summary>
    public float[] Heights { get; }
    public Rgba LowColor = new(0.25f, 0.45f, 0.2f);
    public Rgba HighColor = new(0.55f, 0.5f, 0.4f);

    /// <summary>Bumped whenever the heights change, so the host rebuilds its mesh.</summary>
    public int Version { get; private set; }

    public float GetHeight(int x, int z) => Heights[z * Resolution + x];
    public void SetHeight(int x, int z, float h) => Heights[z * Resolution + x] = Math.Clamp(h, 0f, 1f);
    public void MarkChanged() => Version++;

    /// <summary>World height above the tile's corner at local (x, z), bilinear between samples.</summary>
    public float SampleHeight(float localX, float localZ)
    {
        float fx = Math.Clamp(localX / Size.X, 0f, 1f) * (Resolution - 1);
        float fz = Math.Clamp(localZ / Size.Z, 0f, 1f) * (Resolution - 1);
        int x0 = (int)fx, z0 = (int)fz;
        int x1 = Math.Min(x0 + 1, Resolution - 1), z1 = Math.Min(z0 + 1, Resolution - 1);
        float tx = fx - x0, tz = fz - z0;
        float a = GetHeight(x0, z0) + (GetHeight(x1, z0) - GetHeight(x0, z0)) * tx;
        float b = GetHeight(x0, z1) + (GetHeight(x1, z1) - GetHeight(x0, z1)) * tx;
        return (a + (b - a) * tz) * Size.Y;
    }

    /// <summary>
    /// Rolling hills from a seed that tile seamlessly: the edges match the
    /// opposite edges, so repeated tiles show no seam. A flat valley runs
    /// down the middle where the craft flies.
    /// </summary>
    public static TerrainData Hills(Vector3 size, int resolution, EngineRandom random, float valleyHalfWidth = 0.25f)
    {
        var data = new TerrainData(size, resolution);
        int n = data.Resolution;
        // A handful of periodic waves: each completes whole cycles across the tile.
        Span<float> ax = stackalloc float[6], az = stackalloc float[6], ph = stackalloc float[6], amp = stackalloc float[6];
        for (int k = 0; k < 6; k++)
        {
            ax[k] = random.Range(1, 4);
            az[k] = random.Range(1, 4);
            ph[k] = random.Range(0f, MathF.Tau);
            amp[k] = random.Range(0.3f, 1f) / (k + 1);
        }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)(n - 1), v = z / (float)(n - 1);
                float h = 0f, total = 0f;
                for (int k = 0; k < 6; k++)
                {
                    h += amp[k] * MathF.Sin(MathF.Tau * (ax[k] * u + az[k] * v) + ph[k]);
                    total += amp[k];
                }
                h = 0.5f + 0.5f * h / total;
                // Lower the ground along the middle of x so the corridor stays open.
                float centre = MathF.Abs(u - 0.5f) / 0.5f;
                float valley = Math.Clamp((centre - valleyHalfWidth) / (1f - valleyHalfWidth), 0f, 1f);
                data.Heights[z * n + x] = Math.Clamp(h * (0.15f + 0.85f * valley * valley), 0f, 1f);
            }
        // Make the far edges repeat the near ones exactly.
        for (int i = 0; i < n; i++)
        {
            data.Heights[i * n + (n - 1)] = data.Heights[i * n];
            data.Heights[(n - 1) * n + i] = data.Heights[i];
        }
        data.MarkChanged();
        return data;
    }
}
