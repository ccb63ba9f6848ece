using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Game.Content.Cars;

namespace Pitlane.Tests.Game.Content.Cars;

public class GhostCarBuilderTests
{
    /// <summary>
    /// Every colour the ghost of a car is drawn in (its renderers' tint times its meshes' vertex
    /// colours, as the window draws them) lies most of the way to the pale ghost tone, whatever
    /// the car's paint, and is see-through; the wheels still share one mesh.
    /// </summary>
    [Theory]
    [MemberData(nameof(Car.CarTemplateTests.CarNames), MemberType = typeof(Car.CarTemplateTests))]
    public void The_ghost_of_every_car_is_drawn_pale_and_see_through(string name)
    {
        var host = new HeadlessHost(new SceneList());
        SceneObject ghost = null!;
        host.Open("Garage", scene => ghost = GhostCarBuilder.Build(scene, CarLibrary.Default.Find(name)!, "Ghost"));
        var renderers = ghost.FindAllBelow<MeshRenderer>().ToList();

        Assert.Equal(5, renderers.Count);
        Assert.Equal(new[] { 1, 4 }, renderers.GroupBy(r => r.Mesh).Select(g => g.Count()).Order());
        float reach = (1f - GhostCarBuilder.Paleness) * 255f + 1f;
        foreach (var renderer in renderers)
        {
            Assert.Equal(GhostCarBuilder.Opacity, renderer.Color.A);
            foreach (var vertex in renderer.Mesh!.Colors ?? [Color.White])
            {
                var drawn = new Vector3(vertex.R * renderer.Color.R, vertex.G * renderer.Color.G, vertex.B * renderer.Color.B) / 255f;
                var pale = new Vector3(GhostCarBuilder.Pale.R, GhostCarBuilder.Pale.G, GhostCarBuilder.Pale.B);
                var off = Vector3.Abs(drawn - pale);
                Assert.True(off.X <= reach && off.Y <= reach && off.Z <= reach, $"{renderer.Mesh.Name} drawn as {drawn}, not pale");
            }
        }
    }
}
