using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Mischief.Engine.Input;
using Mischief.Engine.Physics;
using Mischief.Engine.Rendering;
using Mischief.Engine.Storage;
using Mischief.Engine.UI;

namespace Mischief.Desktop.Hosting;

/// <summary>
/// Compiles, on a worker once the first frame is shown, the framework code that a level first
/// meets in play, when the game runs under the JIT (`dotnet run`; the published game is compiled
/// whole ahead of time and has nothing to warm). There the framework's generic code made over the
/// game's own types, or over types the framework does not use itself, is compiled where it first
/// runs: each piece was compiled on the game thread the first time play reached it, a millisecond
/// and more in the first frames of a level's opening shot. Each call is one the game makes in
/// play, on values of its own; a call no longer needed costs a few microseconds here.
/// </summary>
public static class JitWarmup
{
    public static void Run()
    {
        // Turns as the transforms and the rig make them: small angles and large ones take
        // different paths through the framework's sines.
        foreach (var angle in (ReadOnlySpan<float>)[0.1f, 2f, 1000f])
        {
            _ = Quaternion.CreateFromYawPitchRoll(angle, angle, angle);
            _ = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            _ = Sines(angle);
        }
        // Named colours, as the cut-scenes set them on materials.
        new Material(Color.White).SetColor("_Warm", Color.White);
        // A body meeting a trigger.
        PhysicsWorld.WarmUp();
        // The moving shapes' batches growing.
        var positions = new Vector3[1];
        Array.Resize(ref positions, 2);
        var colours = new Vector4[1];
        Array.Resize(ref colours, 2);
        var extras = new Vector2[1];
        Array.Resize(ref extras, 2);
        var indices = new uint[1];
        Array.Resize(ref indices, 2);
        // Touches, the saved values put in order, and the pairs the UI and input hand back.
        new List<Touch>().Add(default);
        new List<PreferenceEntry> { PreferenceEntry.Of("b", 1), PreferenceEntry.Of("a", 2) }.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        _ = ButtonWalk.Arrows.Length;
        var pair = (0, Vector2.Zero);
        var box = (Vector2.Zero, 0, 0);
        var named = (0, "");
        _ = pair.Item1 + box.Item2 + named.Item1;
    }

    /// <summary>
    /// Sines and cosines as the framework's optimised code works them out once it has replaced
    /// the code compiled ahead: with the vector instructions of this machine, which code compiled
    /// ahead does not assume. So this is compiled here, as that code is, and not ahead.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Sines(float angle)
    {
        var (sin, cos) = Vector128.SinCos(Vector128.CreateScalar(angle));
        return sin.ToScalar() + cos.ToScalar();
    }
}
