using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>
/// Binds raylib's drawing and releasing entry points once the window is open. The runtime binds a native entry
/// point on its first call, and that allocates: left to itself, it happens long into play (the first flag shown
/// once an ad has gone, the first texture a cache lets go), in a frame that is otherwise steady.
/// </summary>
static class RaylibBinding
{
    static readonly ImmutableArray<string> RaylibCalls =
    [
        nameof(Raylib.LoadShaderFromMemory), nameof(Raylib.GetShaderLocation),
        nameof(Raylib.DrawMesh), nameof(Raylib.DrawTextEx), nameof(Raylib.DrawTextPro), nameof(Raylib.MeasureTextEx),
        nameof(Raylib.SetShaderValue), nameof(Raylib.UpdateMeshBuffer), nameof(Raylib.UpdateTexture), nameof(Raylib.UploadMesh),
        nameof(Raylib.LoadTextureFromImage), nameof(Raylib.SetTextureFilter), nameof(Raylib.SetTextureWrap),
        nameof(Raylib.LoadMaterialDefault), nameof(Raylib.MemAlloc), nameof(Raylib.MemFree), nameof(Raylib.LoadFontEx),
        nameof(Raylib.UnloadFont), nameof(Raylib.UnloadMesh), nameof(Raylib.UnloadTexture),
    ];

    static readonly ImmutableArray<string> RlglCalls =
    [
        nameof(Rlgl.EnableScissorTest), nameof(Rlgl.DisableScissorTest), nameof(Rlgl.Scissor), nameof(Rlgl.Normal3f),
        nameof(Rlgl.CheckRenderBatchLimit), nameof(Rlgl.SetTexture), nameof(Rlgl.Begin), nameof(Rlgl.End),
        nameof(Rlgl.Color4ub), nameof(Rlgl.TexCoord2f), nameof(Rlgl.Vertex2f), nameof(Rlgl.DrawRenderBatchActive),
    ];

    public static void Bind()
    {
        Bind(typeof(Raylib), RaylibCalls);
        Bind(typeof(Rlgl), RlglCalls);
    }

    static void Bind(Type api, ImmutableArray<string> names)
    {
        foreach (var m in api.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0 || !names.Contains(m.Name)) continue;
            // A binding missing from this build of the library fails here as it would on its call: left for then.
            try { Marshal.Prelink(m); }
            catch (EntryPointNotFoundException) { }
        }
    }
}
