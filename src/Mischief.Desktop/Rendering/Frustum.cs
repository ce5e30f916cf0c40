using System.Numerics;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for skipping boxes that lie wholly outside it.
/// Planes point inward; a box is culled only when all of it is behind one plane, grown by a
/// margin so nothing that touches the screen's edge is dropped.
/// </summary>
public readonly struct Frustum
{
    private const float Margin = 0.25f;

    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <param name="viewProjection">Row-vector view then projection matrix, depth from 0 to 1 (System.Numerics' convention).</param>
    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        _near = Normalize(c3);
        _far = Normalize(c4 - c3);
    }

    /// <summary>The view of a camera at <paramref name="eye"/> with a vertical field of view in degrees, as the renderer sets it up.</summary>
    public static Frustum Of(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathF.PI / 180f, aspect, near, far);
        return new Frustum(view * projection);
    }

    /// <summary>False only when the box lies wholly outside the view.</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
        && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The corner furthest along the plane's normal.
        var p = new Vector3(plane.X >= 0 ? max.X : min.X, plane.Y >= 0 ? max.Y : min.Y, plane.Z >= 0 ? max.Z : min.Z);
        return plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W >= -Margin;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
