/*
 * Checks the frames (position, tangent, normal) that a rope gives for a fraction of its length,
 * measured from the hand. The ropes are never stepped: one is straight as added, the others have
 * their particles written onto a circle, so each expected value follows from plain geometry.
 * Walking the circle in small strides then shows whether the frames stay smooth and free of twist.
 */
using System.Numerics;

namespace Pastrel.Rope.Tests;

public class RopePathTests
{
    private static readonly Vector3 Centre = new(0f, 1f, 0f);

    /// <summary>
    /// A rope laid along most of a circle of radius 3 around (0, 1, 0): flat on the ground plane, or standing
    /// up so that its tangent turns through the vertical.
    /// </summary>
    private static RopeActor CircleRope(out RopeSolver solver, bool standing = false)
    {
        // Without gravity or ground nothing in the setup pulls the rope off the circle, even where
        // the standing one dips below height 0.
        solver = new RopeSolver { Gravity = Vector3.Zero, HasGround = false };
        var rope = solver.AddRope(new Vector3(3f, 1f, 0f), Vector3.UnitZ, 14f);
        for (int j = 0; j < rope.ParticleCount; j++)
        {
            // Arc length over radius gives the angle. The 14 units of rope span 14 / 3 = 4.67
            // radians, about 267 degrees, so the two ends stay well apart.
            float a = j * rope.Spacing / 3f;
            var offset = standing ? new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) : new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            solver.PositionArray[rope.FirstParticle + j] = Centre + 3f * offset;
        }
        // The positions went straight into the solver's array and no step follows, so the solver
        // is told of the change here, after the last write.
        solver.Touch();
        return rope;
    }

    [Fact]
    public void AStraightRope_HasFramesOnItsLine_PointingFromTheHand()
    {
        var solver = new RopeSolver { Gravity = Vector3.Zero, HasGround = false };
        var rope = solver.AddRope(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, -2f), 7.3f);

        foreach (float mu in new[] { 0f, 0.137f, 0.5f, 0.9f, 1f })
        {
            var frame = rope.GetFrame(mu);
            Assert.Equal(1f, frame.Position.X, 0.001f);
            Assert.Equal(2f, frame.Position.Y, 0.001f);
            // The rope runs towards negative Z, so at mu 0.5 the expected Z is 3 - 3.65 = -0.65.
            Assert.Equal(3f - mu * 7.3f, frame.Position.Z, 0.01f);
            Assert.Equal(-1f, frame.Tangent.Z, 0.001f);
            Assert.Equal(1f, frame.Normal.Length(), 0.001f);
            Assert.Equal(0f, Vector3.Dot(frame.Normal, frame.Tangent), 0.001f);
        }
        // Fractions outside 0 to 1 are held to the nearer end, and NaN counts as the hand end.
        Assert.Equal(rope.GetFrame(0f).Position, rope.GetFrame(-4f).Position);
        Assert.Equal(rope.GetFrame(0f).Position, rope.GetFrame(float.NaN).Position);
        Assert.Equal(rope.GetFrame(1f).Position, rope.GetFrame(12f).Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACurvedRope_HasASmoothPathThroughItsParticles_WithFramesThatDoNotFlip(bool standing)
    {
        var rope = CircleRope(out _, standing);
        var previous = rope.GetFrame(0f);
        for (int s = 1; s <= 200; s++)
        {
            var frame = rope.GetFrame(s / 200f);
            var radial = frame.Position - Centre;
            // Catmull-Rom through points on a circle stays close to that circle between them.
            Assert.Equal(3f, radial.Length(), 0.02f);
            Assert.Equal(0f, standing ? frame.Position.Z : frame.Position.Y - 1f, 0.001f);
            // On a circle the tangent is square to the radius, so this product is near 0.
            Assert.Equal(0f, Vector3.Dot(frame.Tangent, Vector3.Normalize(radial)), 0.1f);
            Assert.Equal(0f, Vector3.Dot(frame.Normal, frame.Tangent), 0.001f);
            // One stride is 0.07 units, about 1.3 degrees of turn, which keeps the product above
            // 0.999; a flipped normal would give about -1.
            Assert.True(Vector3.Dot(frame.Normal, previous.Normal) > 0.99f, $"normal jumped at {s / 200f}");
            Assert.True(Vector3.Dot(frame.Tangent, previous.Tangent) > 0.95f);
            previous = frame;
        }
        // Carried round a plane curve without twist, the normal keeps its angle to the curve's plane.
        var planeNormal = standing ? Vector3.UnitZ : Vector3.UnitY;
        float startAngle = Vector3.Dot(rope.GetFrame(0f).Normal, planeNormal);
        Assert.Equal(startAngle, Vector3.Dot(rope.GetFrame(0.75f).Normal, planeNormal), 0.01f);
        // The flat rope starts with its normal straight up, square to its plane. The standing rope
        // sets off vertically, so up is no use as a normal there, and its normal lies in the plane
        // of the circle instead.
        Assert.Equal(standing ? 0f : 1f, startAngle, 0.001f);
    }

    [Fact]
    public void FrameRotation_LooksAlongTheTangent_WithTheNormalUp()
    {
        var rope = CircleRope(out _);
        var frame = rope.GetFrame(0.3f);

        var rotation = frame.Rotation;

        Assert.True(Vector3.Distance(frame.Tangent, Vector3.Transform(Vector3.UnitZ, rotation)) < 0.001f);
        Assert.True(Vector3.Distance(frame.Normal, Vector3.Transform(Vector3.UnitY, rotation)) < 0.001f);
    }
}
