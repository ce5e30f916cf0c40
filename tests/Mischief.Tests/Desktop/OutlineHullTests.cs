/*
 * Checks SceneRenderer.HullMatrix, which takes a shape's world matrix and an outline width and
 * gives the matrix of a slightly larger copy, against matrices and scales worked out by hand.
 */
using System.Numerics;
using Mischief.Desktop.Rendering;

namespace Mischief.Tests.Desktop;

public class OutlineHullTests
{
    [Fact]
    public void The_hull_of_a_turned_stretched_box_is_the_outline_width_larger_on_every_side()
    {
        var size = new Vector3(2f, 0.5f, 0.04f);
        var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(3, 1, -2);
        const float width = 0.025f;

        var hull = SceneRenderer.HullMatrix(world, width);

        // Corners of the unit box lie at ±0.5, so a margin of 0.025 on both sides adds 0.05 to
        // each scale: 2 becomes 2.05 and 0.04 becomes 0.09.
        var grown = Matrix4x4.CreateScale(size + new Vector3(2 * width)) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(3, 1, -2);
        foreach (var corner in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.5f, -0.5f), new Vector3(0.5f, -0.5f, 0.5f) })
        {
            Assert.True(Vector3.Distance(Vector3.Transform(corner, grown), Vector3.Transform(corner, hull)) < 1e-5f);
        }
        // The middle stays put, so the rim is even all round.
        Assert.Equal(world.Translation, hull.Translation);
    }

    [Fact]
    public void A_flat_shape_grows_only_along_the_axes_it_has()
    {
        var world = Matrix4x4.CreateScale(1.5f, 0f, 1f);
        var hull = SceneRenderer.HullMatrix(world, 0.1f);

        // 1.5 + 2 × 0.1 = 1.7 and 1 + 0.2 = 1.2; the zero scale must stay exactly zero.
        Assert.Equal(1.7f, hull.M11, 5);
        Assert.Equal(0f, hull.M22);
        Assert.Equal(1.2f, hull.M33, 5);
    }
}
