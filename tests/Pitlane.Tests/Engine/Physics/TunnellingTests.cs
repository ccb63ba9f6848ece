using System.Numerics;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Tests.Engine.Physics;

/// <summary>
/// Bodies thrown fast at level geometry with no thickness (a road or wall of single triangles)
/// stop on the side they came from, whichever of their sides leads; slow ones too.
/// </summary>
public class TunnellingTests
{
    private static readonly Vector3 CarBody = new(0.15f, 0.05f, 0.3f);

    public static TheoryData<string, Vector3, Vector3, Vector3> Throws => new()
    {
        // description, body rotation as Euler degrees, velocity, start position (the sheet lies at y = 0 or z = 0)
        { "flat car dropped hard onto the road", Vector3.Zero, new Vector3(0f, -25f, 0f), new Vector3(0f, 0.3f, 0f) },
        { "flat car landing fast and forwards", Vector3.Zero, new Vector3(0f, -12f, 9f), new Vector3(0.4f, 0.3f, -2.3f) },
        { "car on its side driven into a wall", new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, -30f), new Vector3(0f, 1f, 0.4f) },
        { "car nose first into a wall", Vector3.Zero, new Vector3(0f, 0f, -40f), new Vector3(0f, 1f, 0.5f) },
        { "car sliding sideways into a wall", new Vector3(0f, 90f, 0f), new Vector3(0f, 0f, -30f), new Vector3(0f, 1f, 0.4f) },
        { "car tumbling as it falls", new Vector3(30f, 0f, 40f), new Vector3(0f, -20f, 0f), new Vector3(0f, 0.4f, 0f) },
        { "slow car settling on the road", Vector3.Zero, new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_fast_body_stops_on_the_near_side_of_a_sheet_with_no_thickness(string description, Vector3 eulerDegrees, Vector3 velocity, Vector3 start)
    {
        bool intoWall = velocity.Y == 0f;
        SceneObject car = null!;
        var host = PhysicsScene.Open(scene =>
        {
            var sheet = scene.CreateObject("Sheet");
            sheet.Add<MeshCollider>(c => c.Mesh = PhysicsScene.Grid(20f, 20));
            if (intoWall)
            {
                // Stood up about x: the grid's rows now run up the wall, which faces +z.
                sheet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                sheet.Transform.Position = new Vector3(0f, 5f, 0f);
            }

            car = PhysicsScene.Box(scene, "Car", start, CarBody, gravity: !intoWall);
            car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(
                eulerDegrees.Y * MathF.PI / 180f, eulerDegrees.X * MathF.PI / 180f, eulerDegrees.Z * MathF.PI / 180f);
        });
        car.Get<Rigidbody>()!.Velocity = velocity;

        host.RunSeconds(0.5f);

        float side = intoWall ? car.Transform.Position.Z : car.Transform.Position.Y;
        Assert.True(side > 0f, $"{description}: ended at {car.Transform.Position}, past the sheet");
    }
}
