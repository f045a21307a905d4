using System.Drawing;
using System.Numerics;
using Furrow.Platform.Desktop.UI;
using Furrow.Platform.UI;

namespace Furrow.Platform.Tests.Desktop;

public sealed class FillGeometryTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Top, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Left, 0f, 0.75f, 1f, 0.25f)]
    public void LinearFillsKeepTheBandAtTheirOrigin(FillMethod method, FillOrigin origin, float x, float y, float w, float h) =>
        Assert.Equal(new RectangleF(x, y, w, h), FillGeometry.LinearPart(0.25f, method, origin));

    public static TheoryData<float, FillOrigin, bool, Vector2[]> RadialCases => new()
    {
        // A quarter clockwise from the top: the top-right quadrant, through the top-right corner.
        { 0.25f, FillOrigin.Top, true, [new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f)] },
        // A quarter anticlockwise from the top: the top-left quadrant.
        { 0.25f, FillOrigin.Top, false, [new(0.5f, 0f), new(0f, 0f), new(0f, 0.5f)] },
        // Half clockwise from the left: the top half, over two corners.
        { 0.5f, FillOrigin.Left, true, [new(0f, 0.5f), new(0f, 0f), new(1f, 0f), new(1f, 0.5f)] },
        // Nearly none from the right: a sliver, no corner.
        { 0.01f, FillOrigin.Right, true, [new(1f, 0.5f), new(1f, 0.5315f)] },
        // All of it from the bottom: the four corners and back to the start.
        { 1f, FillOrigin.Bottom, true, [new(0.5f, 1f), new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0.5f, 1f)] },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void RadialFillsSweepFromTheirOriginThroughTheCorners(float amount, FillOrigin origin, bool clockwise, Vector2[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.RadialOutline(amount, origin, clockwise, points);
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.True(Vector2.Distance(expected[i], points[i]) < 1e-3f, $"point {i}: {points[i]}, expected {expected[i]}");
        }
    }
}
