using System.Globalization;
using Mischief.BareWindow;
using Raylib_cs;

// The floor the game is measured against: a plain Raylib-cs window, the same size and flags.
//   Mischief.BareWindow [W H]                      presents one cleared frame and closes (start-up);
//                                                  prints when the frame was shown, as the game logs it
//   Mischief.BareWindow --mesh FILE --frames N     loads the meshes in FILE, draws them N frames (memory)
// (bench/Mischief.MeshExport writes level 1's baked meshes to such a FILE.)
// Time and measure it from outside, interleaved with the game (see the README's benchmarks).
string? mesh = null;
var frames = 1;
var sizes = new List<int>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--mesh":
            mesh = args[++i];
            break;
        case "--frames":
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        default:
            sizes.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
            break;
    }
}
var width = sizes.Count > 0 ? sizes[0] : 1280;
var height = sizes.Count > 1 ? sizes[1] : 720;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "bare");
var meshes = mesh != null ? MeshFile.Load(mesh) : [];
var material = Raylib.LoadMaterialDefault();
var camera = new Camera3D(new System.Numerics.Vector3(-6f, 8f, -14f), new System.Numerics.Vector3(4f, 0f, 6f), System.Numerics.Vector3.UnitY, 60f, CameraProjection.Perspective);
for (var f = 0; f < frames; f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    if (meshes.Length > 0)
    {
        Raylib.BeginMode3D(camera);
        foreach (var m in meshes)
        {
            Raylib.DrawMesh(m, material, System.Numerics.Matrix4x4.Identity);
        }
        Raylib.EndMode3D();
    }
    Raylib.EndDrawing();
    if (f == 0)
    {
        // The line the game logs at its first frame, for bench/startup.sh.
        var now = DateTime.UtcNow;
        var since = now - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Console.WriteLine(FormattableString.Invariant($"first frame shown {since.TotalMilliseconds:F0} ms after the start, at {now:O}"));
    }
}
foreach (var m in meshes)
{
    Raylib.UnloadMesh(m);
}
Raylib.CloseWindow();
