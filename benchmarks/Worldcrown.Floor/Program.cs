/*
 * Times frames that replay a map recording, then prints the mean, median and 99th percentile of
 * their CPU-side cost. The top-level statements parse the options, and Geometry.Read turns the
 * recording into flat arrays. Once a window exists, BuildMesh and Floor.LoadAtlas put the
 * triangles and the pictures on the GPU. The loop then draws the mesh and the quads under the
 * recorded projection. Bad arguments exit with 2, a window that does not open with 3, and a
 * finished run with 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

// The floor for the game's map: a minimal raylib program that draws what the game's map drew in
// one frame (written by `Worldcrown --bench --geometry FILE`) in the fewest calls raylib allows:
// every coloured triangle in one mesh, every quad from one atlas texture in one batch. It prints
// the same lines as the game's --bench, so the two can be set side by side.
//   Worldcrown.Floor GEOMETRY [--frames N] [--size WxH] [--msaa on|off]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Worldcrown.Floor GEOMETRY [--frames N] [--size WxH] [--msaa on|off]");
    return 2;
}
string file = args[0];
int frames = 600, width = 1280, height = 720;
bool msaa = true;
// An option takes its value with ++i, so the loop's own i++ then lands on the next option.
for (int i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--size":
            var p = args[++i].Split('x');
            width = int.Parse(p[0], CultureInfo.InvariantCulture);
            height = int.Parse(p[1], CultureInfo.InvariantCulture);
            break;
        case "--msaa": msaa = args[++i] != "off"; break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}

var geometry = Geometry.Read(file);
var flags = ConfigFlags.ResizableWindow;
if (msaa) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The flags must be set before InitWindow, because the multisampling hint is read when the window
// is created.
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(width, height, "Worldcrown floor");
if (!Raylib.IsWindowReady()) return 3;

// The mesh, material and atlas need the graphics context, so they are built only after the window
// is ready.
var mesh = geometry.BuildMesh();
var material = Raylib.LoadMaterialDefault();
var atlas = Floor.LoadAtlas(Floor.AssetsDir());
const int WARMUP = 120;
var draw = new double[frames];
var swap = new double[frames];
var frame = new double[frames];
// Frames with a negative f are drawn but not recorded, so start-up costs stay out of the results
// and the arrays fill from index 0.
for (int f = -WARMUP; f < frames; f++)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(59, 131, 196, 255));
    // With culling off, a triangle is drawn whichever way it winds under the recorded projection.
    Rlgl.DisableBackfaceCulling();
    Rlgl.MatrixMode(MatrixMode.Projection);
    Rlgl.LoadIdentity();
    Rlgl.SetMatrixProjection(geometry.projection);
    Rlgl.MatrixMode(MatrixMode.ModelView);
    Rlgl.LoadIdentity();
    Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    Floor.DrawQuads(geometry, atlas);
    // DrawMesh draws at once while the quads wait in the batch. Flushing here counts their
    // submission as draw time; otherwise EndDrawing would flush them inside the swap time.
    Rlgl.DrawRenderBatchActive();
    long t1 = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    long t2 = Stopwatch.GetTimestamp();
    if (f < 0) continue;
    draw[f] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
    swap[f] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
    frame[f] = draw[f] + swap[f];
}
Raylib.CloseWindow();

var inv = CultureInfo.InvariantCulture;
// Sorts a copy, so the samples keep their frame order. With 600 frames p50 is s[300] and p99 is
// s[594]. The percentiles of draw+swap come from per-frame sums, so they need not equal the draw
// and swap percentiles added together.
string Line(string what, double[] v)
{
    var s = (double[])v.Clone();
    Array.Sort(s);
    return string.Format(inv, "{0,-10} mean {1,7:0.000} ms   p50 {2,7:0.000} ms   p99 {3,7:0.000} ms",
        what, s.Average(), s[s.Length / 2], s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))]);
}
Console.WriteLine(string.Format(inv, "floor, {0} frames at {1}x{2}: {3} triangles in one mesh, {4} quads from one atlas",
    frames, width, height, geometry.vertexCount / 3, geometry.quadCount));
Console.WriteLine(Line("draw", draw));
Console.WriteLine(Line("swap", swap));
Console.WriteLine(Line("draw+swap", frame));
return 0;

sealed class Geometry
{
    public Matrix4x4 projection;
    public float[] xyz = [];
    public uint[] rgba = [];
    /// <summary>
    /// Twelve floats per quad: four x,y corners at 0 to 7, then two opposite texture corners, u,v
    /// at 8 and 9 and u,v at 10 and 11.
    /// </summary>
    public float[] quads = [];
    public uint[] quadColors = [];
    public int vertexCount => rgba.Length;
    public int quadCount => quadColors.Length;

    /// <summary>
    /// The reads must follow the order in the file: tag, 16 matrix floats, meshes, quads. The
    /// meshes are joined end to end without indices, so each needs a vertex count divisible by
    /// three, or the triangles after it would shift.
    /// </summary>
    public static Geometry Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (!r.ReadBytes(6).AsSpan().SequenceEqual("WCMAP1"u8)) throw new InvalidDataException(path + " is not a map recording");
        var g = new Geometry();
        var m = new float[16];
        for (int i = 0; i < 16; i++) m[i] = r.ReadSingle();
        g.projection = new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
        var xyz = new List<float>();
        var rgba = new List<uint>();
        int meshes = r.ReadInt32();
        for (int k = 0; k < meshes; k++)
        {
            int n = r.ReadInt32();
            for (int i = 0; i < n * 3; i++) xyz.Add(r.ReadSingle());
            for (int i = 0; i < n; i++) rgba.Add(r.ReadUInt32());
        }
        int q = r.ReadInt32();
        g.quads = new float[q * 12];
        g.quadColors = new uint[q];
        for (int i = 0; i < q; i++)
        {
            for (int k = 0; k < 12; k++) g.quads[i * 12 + k] = r.ReadSingle();
            g.quadColors[i] = r.ReadUInt32();
        }
        g.xyz = xyz.ToArray();
        g.rgba = rgba.ToArray();
        return g;
    }

    /// <summary>
    /// The arrays come from raylib's allocator because the Mesh holds raw pointers to them. No
    /// indices are set, so every three vertices form a triangle.
    /// </summary>
    public unsafe Mesh BuildMesh()
    {
        int n = vertexCount;
        var mesh = new Mesh
        {
            VertexCount = n,
            TriangleCount = n / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
        };
        for (int i = 0; i < n; i++)
        {
            mesh.Vertices[i * 3] = xyz[i * 3];
            mesh.Vertices[i * 3 + 1] = xyz[i * 3 + 1];
            // The recorded third coordinate is dropped, which puts the whole mesh in the plane z =
            // 0.
            mesh.Vertices[i * 3 + 2] = 0f;
        }
        rgba.AsSpan().CopyTo(new Span<uint>(mesh.Colors, n));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

static class Floor
{
    public static string AssetsDir()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "Atlases", "map.json"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets/Atlases/map.json not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The first page of the game's map atlas, composed from its pictures, with mipmaps.</summary>
    public static unsafe Texture2D LoadAtlas(string assets)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(assets, "Atlases", "map.json")));
        var page = doc.RootElement.GetProperty("pages")[0];
        int w = page.GetProperty("width").GetInt32(), h = page.GetProperty("height").GetInt32();
        var pixels = new byte[w * h * 4];
        foreach (var c in page.GetProperty("pictures").EnumerateArray())
        {
            string png = Path.Combine(assets, c.GetProperty("path").GetString()! + ".png");
            // A missing picture leaves its rectangle at zero, which is transparent.
            if (!File.Exists(png)) continue;
            int x = c.GetProperty("x").GetInt32(), y = c.GetProperty("y").GetInt32();
            int cw = c.GetProperty("w").GetInt32(), ch = c.GetProperty("h").GetInt32();
            var img = Raylib.LoadImage(png);
            // The row copy below assumes four bytes per pixel and exactly cw by ch pixels, so
            // format and size are settled first.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            if (img.Width != cw || img.Height != ch) Raylib.ImageResize(ref img, cw, ch);
            var src = new ReadOnlySpan<byte>(img.Data, cw * ch * 4);
            // Rows are copied singly because the page is wider than a picture: with w 1024, x 10,
            // y 2, row 1 starts at byte (3 * 1024 + 10) * 4 = 12328.
            for (int row = 0; row < ch; row++) src.Slice(row * cw * 4, cw * 4).CopyTo(pixels.AsSpan(((y + row) * w + x) * 4));
            Raylib.UnloadImage(img);
        }
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        // The mipmaps must exist before the trilinear filter is set, since it blends between
        // levels.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    public static void DrawQuads(Geometry g, Texture2D atlas)
    {
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(0x0007);
        var q = g.quads;
        for (int i = 0; i < g.quadCount; i++)
        {
            int o = i * 12;
            uint c = g.quadColors[i];
            // The lowest byte is red and the highest alpha: 0xFF0000FF gives opaque red. The
            // colour holds for the four vertices that follow.
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            // Each texture coordinate is set before its vertex, which picks it up. The corners go
            // out as 0, 3, 2, 1, so the coordinates must keep this pairing or the picture would be
            // twisted.
            Rlgl.TexCoord2f(q[o + 8], q[o + 9]); Rlgl.Vertex2f(q[o], q[o + 1]);
            Rlgl.TexCoord2f(q[o + 8], q[o + 11]); Rlgl.Vertex2f(q[o + 6], q[o + 7]);
            Rlgl.TexCoord2f(q[o + 10], q[o + 11]); Rlgl.Vertex2f(q[o + 4], q[o + 5]);
            Rlgl.TexCoord2f(q[o + 10], q[o + 9]); Rlgl.Vertex2f(q[o + 2], q[o + 3]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
