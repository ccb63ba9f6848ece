using System.Numerics;

namespace Pitlane.Desktop.Drawing;

/// <summary>
/// The one place where the game's left-handed world frame (x right, y up, z forward) meets the
/// native renderer's right-handed frame: z is mirrored. A mirror also turns every triangle's
/// winding around, which the mesh upload undoes. Matrices go out in the renderer's
/// column-vector layout.
/// </summary>
internal static class WorldToRaylib
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>An object's world matrix as the renderer's model matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    /// <summary>The view matrix of an eye at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up)
    {
        var eye = Point(position);
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + Direction(forward), Direction(up)));
    }

    /// <summary>A perspective projection mapping depth to the renderer's [−1, 1] range.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>The 2D projection of a surface in pixels, origin top left.</summary>
    public static Matrix4x4 Orthographic(int width, int height) => new(
        2f / width, 0f, 0f, -1f,
        0f, -2f / height, 0f, 1f,
        0f, 0f, -1f, 0f,
        0f, 0f, 0f, 1f);

    public static Raylib_cs.Color Color(Color color) => new(color.R, color.G, color.B, color.A);
}
