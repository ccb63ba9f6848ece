using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pitlane.Engine.Physics;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// The quick test of a trigger box may answer only where the exact test would give the same
/// answer: whatever it settles, overlapping or apart, the exact test agrees; and a shape
/// straddling a thin box without reaching its middle is settled, not left to the exact test.
/// </summary>
public class SureOverlapTests
{
    private static TransformedShape Placed(RigidBodyShape inner, Vector3 offset, Quaternion turn) =>
        new(inner, offset, JMatrix.CreateFromQuaternion(turn));

    private static Quaternion Turn(Random random) =>
        Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));

    public static TheoryData<string> Others => new() { "box", "capsule", "sphere", "flat box" };

    [Theory]
    [MemberData(nameof(Others))]
    public void Every_sure_answer_is_the_exact_tests_answer(string kind)
    {
        var random = new Random(kind.Length * 31 + 5);
        RigidBodyShape inner = kind switch
        {
            "box" => new BoxShape(1.8f, 1.1f, 2.8f),
            "capsule" => new CapsuleShape(0.35f, 1.2f),
            "sphere" => new SphereShape(0.5f),
            _ => new BoxShape(3f, 0.002f, 3f),
        };

        int sure = 0;
        for (int i = 0; i < 4000; i++)
        {
            // A thin gate far from the origin, as a track's lines are, and the shape somewhere
            // around it, often straddling its faces.
            var trigger = Placed(new BoxShape(8f, 3f, 0.8f), new Vector3(0f, 1.4f, 0f), Turn(random));
            var gateTurn = (JQuaternion)Turn(random);
            var gateAt = new JVector(300f, 12f, -450f);
            var other = Placed(inner, new Vector3(0f, 0.2f, 0.4f), Turn(random));
            var otherTurn = (JQuaternion)Turn(random);
            var otherAt = gateAt + new JVector(((float)random.NextDouble() - 0.5f) * 12f, ((float)random.NextDouble() - 0.5f) * 7f, ((float)random.NextDouble() - 0.5f) * 6f);

            var answer = SureOverlap.Judge(trigger, gateTurn, gateAt, other, otherTurn, otherAt);
            if (answer == SureOverlap.Answer.Unsure)
            {
                continue;
            }

            RigidBodyShape a = trigger;
            RigidBodyShape b = other;
            bool exact = NarrowPhase.Overlap(in a, in b, in gateTurn, in otherTurn, in gateAt, in otherAt);
            Assert.True(exact == (answer == SureOverlap.Answer.Overlapping), $"case {i}: quick test said {answer}, the exact test {(exact ? "overlapping" : "apart")}");
            sure++;
        }

        // Most cases are settled (the exact test is then spared), so the check above had plenty to check.
        Assert.True(sure > 2000, $"only {sure} of 4000 settled");
    }

    [Theory]
    [InlineData("box", 0.2f, true)]
    [InlineData("box", 1.3f, true)]
    [InlineData("capsule", 0.3f, true)]
    [InlineData("capsule", 1.0f, false)]
    public void A_shape_across_a_thin_gate_is_settled_without_the_exact_test(string kind, float behind, bool settled)
    {
        // The gate is 0.5 deep along z; the shape's centre lies behind it, its front reaching in:
        // a box by its front face, a capsule lying along z by its axis, or by its round end alone.
        var gate = Placed(new BoxShape(10f, 3f, 0.5f), Vector3.Zero, Quaternion.Identity);
        RigidBodyShape inner = kind == "box" ? new BoxShape(1.8f, 1f, 3f) : new CapsuleShape(0.4f, 1.6f);
        var turn = kind == "box" ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var other = Placed(inner, Vector3.Zero, turn);
        var at = new JVector(1f, 0.3f, -0.25f - behind);

        var answer = SureOverlap.Judge(gate, JQuaternion.Identity, JVector.Zero, other, JQuaternion.Identity, at);

        Assert.Equal(settled ? SureOverlap.Answer.Overlapping : SureOverlap.Answer.Unsure, answer);
    }
}
