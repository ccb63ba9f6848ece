namespace Pitlane.Game.Content.Cars;

/// <summary>The body's cross-sections, read as a shape: the section at any point along the car.</summary>
public readonly struct CarProfile
{
    private readonly float[][] stations;

    public CarProfile(float[][] stations) => this.stations = stations;

    public int Count => stations.Length;

    public float Z(int i) => stations[i][0];

    public CarSection this[int i] => new(stations[i][0], stations[i][1] * 0.5f, stations[i][2], stations[i][3]);

    /// <summary>The section at <paramref name="z"/>, straight between the two nearest; the end one beyond either end.</summary>
    public CarSection At(float z)
    {
        if (z >= Z(0))
        {
            return this[0] with { Z = z };
        }

        for (int i = 1; i < stations.Length; i++)
        {
            if (z >= Z(i))
            {
                var a = this[i - 1];
                var b = this[i];
                float t = (z - a.Z) / (b.Z - a.Z);
                return new CarSection(z, Lerp(a.HalfWidth, b.HalfWidth, t), Lerp(a.Bottom, b.Bottom, t), Lerp(a.Top, b.Top, t));
            }
        }

        return this[stations.Length - 1] with { Z = z };
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
