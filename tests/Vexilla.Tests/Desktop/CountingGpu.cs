using Vexilla.Desktop;

namespace Vexilla.Tests.Desktop;

/// <summary>A graphics card that only hands out texture numbers and counts what is uploaded and let go.</summary>
sealed class CountingGpu : IGpuTextures
{
    uint next = 1;
    public int uploads, updates, unloads;
    public readonly HashSet<uint> held = new();

    public Raylib_cs.Texture2D Upload(ReadOnlySpan<byte> rgba, int w, int h)
    {
        uploads++;
        held.Add(next);
        return new Raylib_cs.Texture2D { Id = next++, Width = w, Height = h, Mipmaps = 1 };
    }

    public void Update(Raylib_cs.Texture2D gpu, ReadOnlySpan<byte> rgba) => updates++;

    public void Unload(Raylib_cs.Texture2D gpu)
    {
        unloads++;
        held.Remove(gpu.Id);
    }
}
