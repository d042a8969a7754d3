// PaddedShape: a shape whose broad-phase box has room to move. Shapes on kinematic bodies (animated limbs,
// carried triggers) get a box a little larger than themselves that stays put while the shape moves inside it,
// so the tree files them again now and then instead of every frame. Rays, overlaps and contacts still test the
// exact shape; only the tree's box is larger.
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wavebreaker.Platform;

internal sealed class PaddedShape : TransformedShape
{
    /// <summary>Room on every side, metres: a limb at running speed crosses it in a few frames.</summary>
    public const float Margin = 0.1f;

    JBoundingBox held;
    bool holding;

    public PaddedShape(RigidBodyShape shape, JVector translation, JMatrix transform) : base(shape, translation, transform) { }

    /// <summary>Drops the box it holds: the next bounds update holds a new one around where the shape is then.</summary>
    public void Release() => holding = false;

    /// <summary>The box around a shape itself where its body is now, without any room.</summary>
    public static JBoundingBox Exact(RigidBodyShape s)
    {
        if (s is not PaddedShape p || !p.RigidBody.IsValid) return s.WorldBoundingBox;
        ref var d = ref p.RigidBody.Data;
        p.ExactBox(d.Orientation, d.Position, out var box);
        return box;
    }

    void ExactBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) => base.CalculateBoundingBox(orientation, position, out box);

    /// <summary>The tree asks this for the shape's box: the one it holds while the shape is still inside it.</summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out var exact);
        if (holding && Inside(exact, held)) { box = held; return; }
        holding = true;
        var room = new JVector(Margin);
        box = held = new JBoundingBox(exact.Min - room, exact.Max + room);
    }

    static bool Inside(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X >= b.Min.X && a.Min.Y >= b.Min.Y && a.Min.Z >= b.Min.Z &&
        a.Max.X <= b.Max.X && a.Max.Y <= b.Max.Y && a.Max.Z <= b.Max.Z;
}
