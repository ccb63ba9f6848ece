using System.Numerics;

namespace Pitlane.Engine.Paths;

public sealed partial class WaypointCircuit
{
    /// <summary>
    /// Reads exactly the positions <see cref="GetRoutePosition(float)"/> gives, for a caller that
    /// asks for many distances close together and mostly rising within one frame: it keeps the
    /// stretch between two samples the last distance fell inside and, while the next one falls
    /// inside it or one of the next few stretches, interpolates there without looking the distance
    /// up. It lives only as long as the caller's search.
    /// </summary>
    public ref struct Walker
    {
        /// <summary>Stretches beyond the last one looked along before the distance is looked up.</summary>
        private const int StretchesAhead = 8;

        private readonly WaypointCircuit circuit;

        // The sample at the far end of the stretch taken; 0 while none is.
        private int above;

        internal Walker(WaypointCircuit circuit)
        {
            this.circuit = circuit;
        }

        public Vector3 PositionAt(float distance)
        {
            float length = circuit.Length;

            // Wrapped as the lookup wraps it; strictly inside a stretch the lookup finds the same two
            // samples and interpolates between them by the same sums.
            float onRoute = distance >= 0f && distance < length ? distance : distance % length;
            if (onRoute < 0f)
            {
                onRoute += length;
            }

            var distances = circuit.sampleDistances;
            var positions = circuit.samplePositions;
            for (int hi = above; hi > 0 && hi <= above + StretchesAhead && hi < distances.Length; hi++)
            {
                float start = distances[hi - 1];
                float end = distances[hi];
                if (onRoute <= start)
                {
                    break;
                }

                if (onRoute < end)
                {
                    above = hi;
                    return Vector3.Lerp(positions[hi - 1], positions[hi], (onRoute - start) / (end - start));
                }
            }

            if (length <= 0f)
            {
                return circuit.GetRoutePosition(distance);
            }

            circuit.Locate(distance, ref circuit.sharedHint, out int lo, out int found, out float t);
            if (lo == found)
            {
                above = 0;
                return positions[found];
            }

            above = found;
            return Vector3.Lerp(positions[lo], positions[found], t);
        }
    }
}
