/*
 * Checks the built-in icons and the sprite builder and registry behind them. Icons are fetched by
 * name through Sprites, and their shapes are measured with the Bounds helper against a box running
 * from 0 to 1 on both axes. Polygons are also tested for their turning direction with
 * SpriteBuilder.SignedArea, where a positive result counts as clockwise. The remaining tests cover
 * crossed-out icons, sprites the game registers itself and lookups of unknown names.
 */
using System.Numerics;
using Convoy.Engine.UI;

namespace Convoy.Engine.Tests.UI;

public class SpriteTests
{
    [Theory]
    [InlineData(Icons.Music)]
    [InlineData(Icons.MusicOff)]
    [InlineData(Icons.Speaker)]
    [InlineData(Icons.SpeakerOff)]
    [InlineData(Icons.Vibration)]
    [InlineData(Icons.VibrationOff)]
    [InlineData(Icons.Gear)]
    [InlineData(Icons.Coin)]
    [InlineData(Icons.Play)]
    [InlineData(Icons.Pause)]
    [InlineData(Icons.Hand)]
    [InlineData(Icons.Retry)]
    [InlineData(Icons.Next)]
    [InlineData(Icons.Close)]
    [InlineData(Icons.Check)]
    [InlineData(Icons.Star)]
    [InlineData(Icons.Bolt)]
    [InlineData(Icons.Dot)]
    [InlineData(Icons.Car)]
    [InlineData(Icons.Rider)]
    public void EveryIconStaysInItsBoxAndItsPolygonsFanClockwise(string name)
    {
        var sprite = Sprites.Get(name);

        Assert.Equal(name, sprite.Name);
        // Without this check an icon with no shapes would pass, since the loop below would have
        // nothing to test.
        Assert.NotEmpty(sprite.Shapes.ToArray());
        foreach (var shape in sprite.Shapes)
        {
            var (min, max) = Bounds(shape);
            // The margin of 0.001 allows for float rounding in shapes that touch the edge of the
            // box.
            Assert.True(min.X >= -0.001f && min.Y >= -0.001f && max.X <= 1.001f && max.Y <= 1.001f, $"{name}: a {shape.Kind} reaches {min}..{max}.");
            if (shape.Kind != SpriteShapeKind.Polygon)
            {
                continue;
            }

            // The platform draws polygons as fans around their first point; every triangle must
            // turn the same way or it is culled.
            var points = shape.Points;
            // A polygon of n points gives n - 2 triangles: four points make (0, 1, 2) and (0, 2,
            // 3). Testing each one catches a dent that the area of the whole outline would hide.
            for (var i = 1; i + 1 < points.Length; i++)
            {
                var area = SpriteBuilder.SignedArea([points[0], points[i], points[i + 1]]);
                Assert.True(area > 0f, $"{name}: fan triangle {i} has area {area}.");
            }
        }
    }

    [Fact]
    public void ACrossedOutIconIsItsIconDimmedUnderABar()
    {
        var on = Sprites.Get(Icons.Speaker);
        var off = Sprites.Get(Icons.SpeakerOff);

        Assert.Equal(on.Shapes.Length + 1, off.Shapes.Length);
        for (var i = 0; i < on.Shapes.Length; i++)
        {
            Assert.Equal(on.Shapes[i].Kind, off.Shapes[i].Kind);
            // W is the colour's alpha. Shapes are compared by index, so the crossed-out icon must
            // keep the order of the plain one and add its bar last.
            Assert.True(off.Shapes[i].Color.W < on.Shapes[i].Color.W);
        }

        Assert.Equal(SpriteShapeKind.Line, off.Shapes[^1].Kind);
        Assert.Equal(1f, off.Shapes[^1].Color.W);
    }

    [Fact]
    public void TheGameCanAddItsOwnSpritesAndUnknownNamesSayWhatExists()
    {
        var badge = new SpriteBuilder("test-badge").Circle(0.5f, 0.5f, 0.4f).Build();
        Sprites.Register(badge);

        Assert.Same(badge, Sprites.Get("test-badge"));
        Assert.Contains("test-badge", Sprites.Names);
        // The exception must list the names that do exist, for which the gear icon stands as a
        // sample; TryGet reports the same miss by returning false.
        var missing = Assert.Throws<KeyNotFoundException>(() => Sprites.Get("no-such-icon"));
        Assert.Contains(Icons.Gear, missing.Message, StringComparison.Ordinal);
        Assert.False(Sprites.TryGet("no-such-icon", out _));
    }

    [Fact]
    public void PolygonsListedEitherWayTurnClockwise()
    {
        // Both calls describe the same triangle, listed in opposite directions. The first runs
        // anticlockwise with y pointing down, so the builder has to reverse it, and it must do so
        // without moving the starting point on which the fan is centred.
        var sprite = new SpriteBuilder("test-turns")
            .Polygon(new Vector2(0.1f, 0.1f), new Vector2(0.1f, 0.9f), new Vector2(0.9f, 0.5f))
            .Triangle(0.1f, 0.1f, 0.9f, 0.5f, 0.1f, 0.9f)
            .Build();

        foreach (var shape in sprite.Shapes)
        {
            Assert.True(SpriteBuilder.SignedArea(shape.Points) > 0f);
            Assert.Equal(new Vector2(0.1f, 0.1f), shape.Points[0]);
        }
    }

    /// <summary>
    /// Shape fields change meaning with the kind: A is the centre of a circle or ring, the corner
    /// of a rectangle whose size is B, or one end of a line whose other end is B.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(SpriteShape shape)
    {
        switch (shape.Kind)
        {
            case SpriteShapeKind.Circle:
            case SpriteShapeKind.Ring:
                // A ring's full circle bounds it, arcs included.
                var r = new Vector2(shape.Radius);
                return (shape.A - r, shape.A + r);
            case SpriteShapeKind.Rect:
            case SpriteShapeKind.RoundedRect:
                return (shape.A, shape.A + shape.B);
            case SpriteShapeKind.Line:
                // Half the thickness is added on both axes whatever the slope: a line from (0.2,
                // 0.5) to (0.8, 0.5) with thickness 0.1 gives (0.15, 0.45) to (0.85, 0.55).
                var half = new Vector2(shape.Thickness * 0.5f);
                return (Vector2.Min(shape.A, shape.B) - half, Vector2.Max(shape.A, shape.B) + half);
            default:
                // Starting from the opposite extremes lets the first point replace both values.
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var point in shape.Points)
                {
                    min = Vector2.Min(min, point);
                    max = Vector2.Max(max, point);
                }

                return (min, max);
        }
    }
}
