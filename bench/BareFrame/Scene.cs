using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BareFrame;

/// <summary>The frame: six waving meshes with six layer textures each, forty quads and fifteen labels.</summary>
sealed unsafe class Scene
{
    const int Meshes = 6, Quads = 40, Labels = 15, Columns = 32, Rows = 16;

    Shader shader;
    int locTime;
    readonly Texture2D[] layers = new Texture2D[6];
    readonly Mesh[] meshes = new Mesh[Meshes];
    Material material;
    Texture2D quad;
    Font font;
    readonly string[] labels = new string[Labels];
    int width, height;
    public string renderer = "";

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(uint name);

    public static Scene Open(int width, int height, int msaa)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(msaa == 4 ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "bare frame");
        Raylib.SetTargetFPS(0);
        var s = new Scene { width = width, height = height };
        s.renderer = Marshal.PtrToStringAnsi(GlGetString(0x1F01)) ?? "";
        s.Load();
        return s;
    }

    void Load()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        for (int i = 0; i < 6; i++)
        {
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = Raylib.GetShaderLocation(shader, "layer" + (i + 1));
            // A layer as the game's: 512 px wide at 3:2, one band of colour over transparency.
            var img = Raylib.GenImageColor(512, 341, new Color(0, 0, 0, 0));
            Raylib.ImageDrawRectangle(ref img, i * 80, 0, 90, 341, new Color(40 * i, 200 - 30 * i, 120, 255));
            layers[i] = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(layers[i], TextureFilter.Bilinear);
            Raylib.UnloadImage(img);
        }
        locTime = Raylib.GetShaderLocation(shader, "uTime");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        for (int i = 0; i < 6; i++) material.Maps[i].Texture = layers[i];
        for (int m = 0; m < Meshes; m++) meshes[m] = Grid(340, 227);
        var q = Raylib.GenImageColor(128, 128, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref q, 64, 64, 60, Color.White);
        quad = Raylib.LoadTextureFromImage(q);
        Raylib.UnloadImage(q);
        font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 40, null, 0);
        for (int i = 0; i < Labels; i++) labels[i] = "LABEL " + (i + 1);
    }

    Mesh Grid(float w, float h)
    {
        int n = (Columns + 1) * (Rows + 1);
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = Columns * Rows * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Columns * Rows * 6 * 2)),
        };
        for (int y = 0; y <= Rows; y++)
            for (int x = 0; x <= Columns; x++)
            {
                int i = y * (Columns + 1) + x;
                mesh.Vertices[i * 3] = w * x / Columns;
                mesh.Vertices[i * 3 + 1] = h * y / Rows;
                mesh.Vertices[i * 3 + 2] = 0;
                mesh.TexCoords[i * 2] = x / (float)Columns;
                mesh.TexCoords[i * 2 + 1] = y / (float)Rows;
            }
        int k = 0;
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < Columns; x++)
            {
                ushort a = (ushort)(y * (Columns + 1) + x), b = (ushort)(a + 1), c = (ushort)(a + Columns + 1), d = (ushort)(c + 1);
                mesh.Indices[k++] = a; mesh.Indices[k++] = c; mesh.Indices[k++] = b;
                mesh.Indices[k++] = b; mesh.Indices[k++] = c; mesh.Indices[k++] = d;
            }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Update(float time) { }

    public void Draw(float time)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(40, 90, 180, 255));
        Rlgl.DisableBackfaceCulling();
        Raylib.SetShaderValue(shader, locTime, &time, ShaderUniformDataType.Float);
        for (int m = 0; m < Meshes; m++)
        {
            Rlgl.DrawRenderBatchActive();
            var at = Matrix4x4.CreateTranslation(55, 150 + m * 12, 0);
            Raylib.DrawMesh(meshes[m], material, Matrix4x4.Transpose(at));
        }
        for (int i = 0; i < Quads; i++)
        {
            float x = i % 8 * (width / 8f), y = 420 + i / 8 * 70;
            Raylib.DrawTexturePro(quad, new Rectangle(0, 0, 128, 128), new Rectangle(x + 4, y, 48, 48), Vector2.Zero, 0, Color.White);
        }
        for (int i = 0; i < Labels; i++)
            Raylib.DrawTextEx(font, labels[i], new Vector2(20 + i % 3 * 140, 40 + i / 3 * 24), 20, 1, Color.White);
        Raylib.EndDrawing();
    }

    public void Close()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        foreach (var t in layers) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(quad);
        Raylib.UnloadFont(font);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
    }

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform float uTime;
        out vec2 fragTexCoord;
        out float fragShade;
        void main() {
            vec2 uv = vertexTexCoord;
            vec3 p = vertexPosition;
            float phase = uv.x * 8.5 - uTime * 5.2;
            p.y += uv.x * 12.0 * sin(phase);
            fragShade = 1.0 + 0.2 * uv.x * cos(phase);
            fragTexCoord = uv;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in float fragShade;
        uniform sampler2D layer1;
        uniform sampler2D layer2;
        uniform sampler2D layer3;
        uniform sampler2D layer4;
        uniform sampler2D layer5;
        uniform sampler2D layer6;
        out vec4 finalColor;
        vec4 over(vec4 top, vec4 below) {
            float a = top.a + below.a * (1.0 - top.a);
            return vec4((top.rgb * top.a + below.rgb * below.a * (1.0 - top.a)) / max(a, 1e-5), a);
        }
        void main() {
            vec2 uv = fragTexCoord;
            vec4 c = texture(layer6, uv);
            c = over(texture(layer5, uv), c);
            c = over(texture(layer4, uv), c);
            c = over(texture(layer3, uv), c);
            c = over(texture(layer2, uv), c);
            c = over(texture(layer1, uv), c);
            finalColor = vec4(c.rgb * fragShade, c.a);
        }
        """;
}
