using Raylib_cs;

namespace Vexilla.Desktop;

/// <summary>
/// The flag surface's shader. It stacks the six layer textures ("_Layer_6" at the bottom up to "_Layer_1" on top,
/// alpha over alpha; a missing layer is transparent) and owns the look of the material's floats:
///
/// - "_Cutoff_height": the paint front. 50 shows nothing, -70 shows everything; in between the painted part is
///   revealed by a diagonal sweep across the surface's width (leaning 20% with height) with a soft 9% edge.
/// - "_Amplitude": the wind. 0 is a still cloth; 5 is a flag flying: travelling sine waves from the staff edge,
///   growing away from it, with the folds shaded lighter and darker so it reads as cloth.
/// - "_Rotation": the pose of the cloth, in degrees of wave phase. It shifts the waves' phase by that angle and
///   tilts the fly end down by rotation / 150 x 7 degrees about the top of the staff: 0 is the flat painting
///   pose, 100..130 a flag raised on a pole leaning into the wind, 150 the resting pose after a win.
/// - "_Cus_alpha": fades the whole surface (1 opaque; 1 when the material does not set it).
/// The material's colour tints the result.
/// </summary>
static class FlagShader
{
    public const int Layers = 6;

    // The wave's sizes come from the game's FlagWave, which the screens also use to leave the flag room to fly.
    static string F(float v) => v.ToString("0.0#####", System.Globalization.CultureInfo.InvariantCulture);

    static readonly string Vertex330 = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform float uAmplitude;
        uniform float uRotation;
        uniform float uTime;
        uniform vec4 uBounds;
        out vec2 fragTexCoord;
        out float fragShade;
        void main() {
            vec2 uv = vertexTexCoord;
            vec3 p = vertexPosition;
            float amp = uAmplitude / {{F(Vexilla.Game.FlagWave.FullAmplitude)}};
            float phase = uv.x * 8.5 - uTime * 5.2 + radians(uRotation);
            float grow = uv.x * (0.3 + 0.7 * uv.x);
            float wave = sin(phase) + {{F(Vexilla.Game.FlagWave.Ripple)}} * sin(phase * 1.85 + 1.3 + uv.y * 2.2);
            p.y += amp * grow * uBounds.w * {{F(Vexilla.Game.FlagWave.Lift)}} * wave;
            p.x -= amp * grow * uBounds.z * {{F(Vexilla.Game.FlagWave.Pull)}} * (1.0 - cos(phase));
            float tilt = radians(uRotation / {{F(Vexilla.Game.FlagWave.DroopRotation)}} * {{F(Vexilla.Game.FlagWave.Droop)}}) * smoothstep(0.0, 0.3, uv.x);
            vec2 pivot = vec2(uBounds.x, uBounds.y + uBounds.w);
            vec2 d = p.xy - pivot;
            p.xy = pivot + vec2(d.x * cos(tilt) + d.y * sin(tilt), -d.x * sin(tilt) + d.y * cos(tilt));
            // Folds catch the light on one flank and fall into shade on the other; the shading reaches nearer the
            // staff than the displacement does, so even a short flag reads as cloth.
            float shadeGrow = 0.25 + 0.75 * uv.x;
            fragShade = 1.0 + amp * shadeGrow * 0.3 * cos(phase) * (0.85 + 0.15 * uv.y);
            fragTexCoord = uv;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    const string Fragment330 = """
        #version 330
        in vec2 fragTexCoord;
        in float fragShade;
        uniform sampler2D layer1;
        uniform sampler2D layer2;
        uniform sampler2D layer3;
        uniform sampler2D layer4;
        uniform sampler2D layer5;
        uniform sampler2D layer6;
        uniform vec4 colDiffuse;
        uniform float uCutoff;
        uniform float uAlpha;
        out vec4 finalColor;
        vec4 over(vec4 top, vec4 below) {
            float a = top.a + below.a * (1.0 - top.a);
            vec3 c = (top.rgb * top.a + below.rgb * below.a * (1.0 - top.a)) / max(a, 1e-5);
            return vec4(c, a);
        }
        void main() {
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec4 c = texture(layer6, uv);
            c = over(texture(layer5, uv), c);
            c = over(texture(layer4, uv), c);
            c = over(texture(layer3, uv), c);
            c = over(texture(layer2, uv), c);
            c = over(texture(layer1, uv), c);
            float shown = clamp((50.0 - uCutoff) / 120.0, 0.0, 1.0);
            float edge = 0.09;
            float s = 0.8 * fragTexCoord.x + 0.2 * (1.0 - fragTexCoord.y);
            float reveal = smoothstep(0.0, 1.0, clamp((shown * (1.0 + edge) - s) / edge, 0.0, 1.0));
            // The cloth's outline, smoothed here rather than by multisampling: how many pixels this one lies inside
            // the nearest edge of the surface, from the texture coordinates' change across the screen, fades the
            // outermost pixel. The same at every size and pose, and free on a software renderer.
            vec2 across = max(fwidth(fragTexCoord), vec2(1e-6));
            vec2 inside = min(fragTexCoord, 1.0 - fragTexCoord) / across;
            float coverage = clamp(min(inside.x, inside.y), 0.0, 1.0);
            float k = fragShade - 1.0;
            // Highlights lift towards white (so dark colours shine too), shadows darken (so white folds show).
            vec3 lit = k > 0.0 ? mix(c.rgb, vec3(1.0), k * 0.55) : c.rgb * (1.0 + k);
            finalColor = vec4(lit * colDiffuse.rgb, c.a * colDiffuse.a * reveal * uAlpha * coverage);
        }
        """;

    // GLSL 100 for drivers without 3.3: the same look, older words.
    static string To100Vertex(string s) => "#version 100\nprecision mediump float;\n" + s.Replace("#version 330\n", "")
        .Replace("\nin ", "\nattribute ").Replace("\nout ", "\nvarying ");

    static string To100Fragment(string s) => "#version 100\n#extension GL_OES_standard_derivatives : enable\nprecision mediump float;\n" + s.Replace("#version 330\n", "")
        .Replace("\nin ", "\nvarying ").Replace("out vec4 finalColor;", "").Replace("finalColor", "gl_FragColor").Replace("texture(", "texture2D(");

    [Vexilla.Engine.ProcessWide("a handle of the window's one graphics context")]
    public static Shader shader;
    [Vexilla.Engine.ProcessWide("uniform locations of the shader above")]
    public static int locAmplitude, locRotation, locTime, locBounds, locCutoff, locAlpha;
    [Vexilla.Engine.ProcessWide("whether the shader above is loaded")]
    public static bool loaded;

    [Vexilla.Engine.ProcessWide("whether loading the shader above was tried since the window opened")]
    static bool tried;

    /// <summary>
    /// Loads the shader the first time a flag is drawn: compiling it is a good part of a frame on a software
    /// renderer, and the loading screen, the first frame, has no flag mesh.
    /// </summary>
    public static bool EnsureLoaded()
    {
        if (!tried)
        {
            tried = true;
            Load();
        }
        return loaded;
    }

    public static unsafe void Load()
    {
        var s = Raylib.LoadShaderFromMemory(Vertex330, Fragment330);
        if (s.Id == Rlgl.GetShaderIdDefault())
            s = Raylib.LoadShaderFromMemory(To100Vertex(Vertex330), To100Fragment(Fragment330));
        if (s.Id == Rlgl.GetShaderIdDefault())
        {
            Vexilla.Engine.PlatformLog.Warning("the flag shader did not compile; flags are drawn flat");
            return;
        }
        shader = s;
        // Layer n rides on material map n-1, which DrawMesh binds to texture unit n-1.
        for (int i = 0; i < Layers; i++)
            s.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = Raylib.GetShaderLocation(s, "layer" + (i + 1));
        locAmplitude = Raylib.GetShaderLocation(s, "uAmplitude");
        locRotation = Raylib.GetShaderLocation(s, "uRotation");
        locTime = Raylib.GetShaderLocation(s, "uTime");
        locBounds = Raylib.GetShaderLocation(s, "uBounds");
        locCutoff = Raylib.GetShaderLocation(s, "uCutoff");
        locAlpha = Raylib.GetShaderLocation(s, "uAlpha");
        loaded = true;
    }

    public static void Unload()
    {
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
        tried = false;
    }
}
