using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pitlane.Engine.Physics;

/// <summary>
/// Finds the nearest shape along a ray faster than the world's tree: the level's static shapes
/// sorted once into columns of a grid laid over the ground, walked cell by cell from the ray's
/// start, their triangles kept in world space; the bodies kept in order along x once per step, so
/// a ray looks only at those whose box spans its stretch of x, first by the box around all their
/// shapes. Every candidate gets the same ray test the tree would give it, and of two hits at the
/// same distance the one in the earlier place is kept (bodies in the order they are listed, then
/// the level), whatever order they were tested in.
/// </summary>
internal sealed class RayIndex
{
    /// <summary>Boxes are grown by this much when shapes are sorted into cells and rays are walked, so rounding never loses a shape.</summary>
    private const float Margin = 1e-3f;

    /// <summary>A shape over more cells than this is tested for every ray instead of being listed in each cell.</summary>
    private const int MaxCellsPerShape = 256;

    /// <summary>A cell's width in typical shape widths: half, so a wheel ray's cell holds few shapes it misses.</summary>
    private const float CellsPerTypicalShape = 0.5f;

    /// <summary>The grid never has more cells than this, however fine the level's shapes.</summary>
    private const long MaxCells = 1 << 20;

    // Where static shapes stand among the hits of one ray when two lie at the same distance: after
    // every body's shape, the shapes tested for every ray before those found in the cells.
    private const int EverywherePlace = int.MaxValue - 1;
    private const int CellPlace = int.MaxValue;

    private readonly List<RigidBodyShape> staticShapes = new();
    private readonly List<Collider> staticOwners = new();
    private readonly List<RigidBodyShape> movingShapes = new();
    private readonly List<Collider> movingOwners = new();

    // For each body, where its shapes lie in movingShapes and the box around them all, grown by the
    // margin (as of boxGeneration).
    private readonly List<MovingBody> movingBodies = new();
    private int boxGeneration = -1;

    // The bodies in order of their boxes' low x.
    private readonly BoxesAlongX bodiesAlongX = new();

    // The layers of all the bodies' colliders: a ray whose mask holds none of them skips the bodies.
    private int bodyLayers;

    // The static triangles in world space (the others' entries unused), so a ray meets them without a change of frame.
    private LevelTriangle[] staticTriangles = Array.Empty<LevelTriangle>();
    private bool[] isTriangle = Array.Empty<bool>();

    // The static shapes' boxes, grown by the margin, also as corners of four lanes, and the colliders they belong to.
    private JBoundingBox[] staticBoxes = Array.Empty<JBoundingBox>();
    private CellBox[] staticCorners = Array.Empty<CellBox>();
    private Collider[] staticOwnerOf = Array.Empty<Collider>();
    private readonly List<int> everywhere = new();
    private int[] everywhereAt = Array.Empty<int>();
    private int[] cellStart = Array.Empty<int>();
    private int[] cellItems = Array.Empty<int>();

    // Each cell's shapes' boxes beside their places in cellItems, so a ray walking a cell reads
    // them in order instead of looking each one up among all the level's shapes.
    private JBoundingBox[] cellBoxes = Array.Empty<JBoundingBox>();

    // The same boxes as corners of four lanes (the fourth zero), so that a shape far off the ray's
    // own box is passed over by one comparison of all three axes at once.
    private CellBox[] cellCorners = Array.Empty<CellBox>();

    // How low and how high the (grown) boxes of each cell's shapes reach.
    private (float Bottom, float Top)[] cellHeights = Array.Empty<(float, float)>();
    private int[] visited = Array.Empty<int>();
    private int stamp;
    private float minX;
    private float minZ;
    private float cellSize = 1f;
    private int columns;
    private int rows;
    private bool staticDirty = true;

    // The layers the static shapes are on, so a ray whose mask has none of them (a driver looking
    // for other cars) skips the level's grid.
    private int staticLayers;

    // Each static shape's layer as a mask bit, worked out with the layers above.
    private int[] staticLayerBits = Array.Empty<int>();
    private bool staticLayersKnown;
    private bool movingDirty = true;

    /// <summary>Static geometry was added or removed: the grid is sorted again before the next ray.</summary>
    public void StaticChanged() => staticDirty = true;

    /// <summary>Some object's layer changed.</summary>
    public void LayersChanged()
    {
        staticLayersKnown = false;
        boxGeneration = -1;
    }

    /// <summary>A body gained or lost a shape.</summary>
    public void MovingChanged() => movingDirty = true;

    /// <summary>
    /// The nearest solid collider on a layer of <paramref name="mask"/>, not of <paramref name="ignore"/>,
    /// that the ray hits before <paramref name="maxDistance"/>. <paramref name="generation"/> changes
    /// whenever a body may have moved. <paramref name="nearSome"/> tells whether the ray came within
    /// the margin of a shape's box at all: a ray that did not cannot hit anything if moved aside by less.
    /// </summary>
    public bool Cast(
        List<Rigidbody> bodies,
        Dictionary<ulong, Collider> owners,
        int generation,
        Vector3 origin,
        Vector3 unit,
        float maxDistance,
        int mask,
        Rigidbody? ignore,
        out Collider? collider,
        out JVector normal,
        out float lambda,
        out bool nearSome)
    {
        Update(bodies, owners, generation);
        KnowStaticLayers();
        var answer = CastOverLevelQuickly(origin, unit, maxDistance, mask, out int shape, out var faceNormal, out float distance, out bool near)
            ? new RayAnswer(shape < 0 ? null : staticOwnerOf[shape], faceNormal, distance, near)
            : CastOne(origin, unit, maxDistance, new Nearest(mask, maxDistance, origin, unit), ignore);
        collider = answer.Collider;
        normal = answer.Normal;
        lambda = answer.Lambda;
        nearSome = answer.Near;
        return collider is not null;
    }

    /// <summary>
    /// Casts the first <paramref name="count"/> rays of <paramref name="origins"/> and <paramref name="units"/> (unit directions)
    /// as <see cref="Cast"/> would, all with one length, mask and ignored body: the grid and the
    /// bodies are brought up to date once for them all.
    /// </summary>
    public void CastEach(
        List<Rigidbody> bodies,
        Dictionary<ulong, Collider> owners,
        int generation,
        Vector3[] origins,
        Vector3[] units,
        int count,
        float maxDistance,
        int mask,
        Rigidbody? ignore,
        RayAnswer[] answers)
    {
        Update(bodies, owners, generation);
        KnowStaticLayers();
        for (int i = 0; i < count; i++)
        {
            answers[i] = CastOverLevelQuickly(origins[i], units[i], maxDistance, mask, out int shape, out var faceNormal, out float distance, out bool near)
                ? new RayAnswer(shape < 0 ? null : staticOwnerOf[shape], faceNormal, distance, near)
                : CastOne(origins[i], units[i], maxDistance, new Nearest(mask, maxDistance, origins[i], units[i]), ignore);
        }
    }

    /// <summary>
    /// A ray that may hit no body and that <see cref="TestStaticQuickly"/> takes (a wheel's over the
    /// road), worked out in one method that calls out to nothing: true with the static shape hit
    /// (-1 for none), its face's normal, the distance and whether the ray came near a shape's box.
    /// False, with nothing found, for any other ray, which <see cref="CastOne"/> then casts from the start.
    /// </summary>
    private bool CastOverLevelQuickly(Vector3 origin, Vector3 unit, float maxDistance, int mask, out int shape, out JVector normal, out float lambda, out bool near)
    {
        shape = -1;
        normal = JVector.Zero;
        lambda = 0f;
        near = false;
        if ((mask & bodyLayers) != 0 || staticShapes.Count == 0 || (mask & staticLayers) == 0)
        {
            return false;
        }

        JVector o = origin;
        JVector d = unit;
        var hit = new Nearest(mask, maxDistance, o, d);
        var span = RaySpan.Of(origin, unit, maxDistance);
        if (!TestStaticQuickly(origin, unit, o, d, span, ref hit))
        {
            return false;
        }

        near = hit.Near;
        if (hit.Found)
        {
            shape = hit.Shape;
            normal = hit.Normal;
            lambda = hit.Distance;
        }

        return true;
    }

    /// <summary>One ray, the grid and the bodies up to date; <paramref name="hit"/> holds its mask, length and direction's inverse.</summary>
    private RayAnswer CastOne(Vector3 origin, Vector3 unit, float maxDistance, Nearest hit, Rigidbody? ignore)
    {
        JVector o = origin;
        JVector d = unit;
        if ((hit.Mask & bodyLayers) != 0)
        {
            foreach (int place in BodiesAlong(origin.X, unit.X, maxDistance))
            {
                TestBody(place, ignore, o, d, ref hit);
            }
        }

        if (staticShapes.Count > 0 && (hit.Mask & staticLayers) != 0)
        {
            // The shapes too large for the cells (the ground under the whole track) come last,
            // so the nearer road found in the cells usually spares their test; of two hits at one
            // distance they still win over the cells' shapes, as when they were tested first.
            // They are listed in no cell, so no ray meets one twice.
            var span = RaySpan.Of(origin, unit, maxDistance);
            WalkCells(origin, unit, o, d, span, ref hit);
            for (int i = 0; i < everywhere.Count; i++)
            {
                int index = everywhere[i];
                if (Reaches(staticCorners[index], staticBoxes[index], o, d, hit))
                {
                    TestShape(index, o, d, ref hit, EverywherePlace);
                }
            }
        }

        var collider = !hit.Found ? null : hit.HitStatic ? staticOwnerOf[hit.Shape] : movingOwners[hit.Shape];
        return new RayAnswer(collider, hit.Normal, hit.Found ? hit.Distance : 0f, hit.Near);
    }

    private void KnowStaticLayers()
    {
        if (staticLayersKnown)
        {
            return;
        }

        staticLayers = 0;
        if (staticLayerBits.Length != staticOwners.Count)
        {
            staticLayerBits = new int[staticOwners.Count];
        }

        for (int i = 0; i < staticOwners.Count; i++)
        {
            staticLayerBits[i] = 1 << staticOwners[i].SceneObject.Layer;
            staticLayers |= staticLayerBits[i];
        }

        staticLayersKnown = true;
    }

    /// <summary>
    /// Brings the level's grid and the bodies' shapes and boxes up to date; <paramref name="generation"/>
    /// changes whenever a body may have moved. Rays do this themselves; the triggers ask for it before
    /// reading the bodies below.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Update(List<Rigidbody> bodies, Dictionary<ulong, Collider> owners, int generation)
    {
        if (movingDirty || staticDirty)
        {
            Refresh(bodies, owners);
        }

        if (generation != boxGeneration)
        {
            MeasureBodies();
            boxGeneration = generation;
        }
    }

    /// <summary>The bodies with shapes, as of the last <see cref="Update"/>.</summary>
    public int BodyCount => movingBodies.Count;

    /// <summary>A body, where its shapes lie among <see cref="BodyShape"/>'s, and the box around them all, grown by the margin.</summary>
    public MovingBody Body(int index) => movingBodies[index];

    public RigidBodyShape BodyShape(int index) => movingShapes[index];

    /// <summary>The collider a body's shape belongs to (beside <see cref="BodyShape"/>).</summary>
    public Collider BodyShapeOwner(int index) => movingOwners[index];

    /// <summary>The bodies in order along x (by their places in <see cref="Body"/>), brought up to date by <see cref="Update"/>.</summary>
    public BoxesAlongX BodiesAlongX => bodiesAlongX;

    /// <summary>Adds to <paramref name="into"/> each static shape whose box, grown by the margin, meets <paramref name="box"/> (as of the last <see cref="Update"/>).</summary>
    public void AddStaticShapesNear(in JBoundingBox box, List<RigidBodyShape> into)
    {
        if (staticShapes.Count == 0)
        {
            return;
        }

        int round = NextStamp();
        for (int i = 0; i < everywhere.Count; i++)
        {
            AddIfNear(everywhere[i], box, round, into);
        }

        int x0 = Column(box.Min.X);
        int x1 = Column(box.Max.X);
        int z0 = Row(box.Min.Z);
        int z1 = Row(box.Max.Z);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * columns + x;
                if (box.Min.Y > cellHeights[cell].Top || box.Max.Y < cellHeights[cell].Bottom)
                {
                    continue; // above or below all the cell's shapes: a trigger over the road
                }

                // The cell's copies of the boxes are read in order; a shape whose box misses this
                // one misses it in every cell, so only those that meet it are marked as seen.
                for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    int index = cellItems[i];
                    if (!JBoundingBox.Disjoint(cellBoxes[i], box) && visited[index] != round)
                    {
                        visited[index] = round;
                        into.Add(staticShapes[index]);
                    }
                }
            }
        }
    }

    private void AddIfNear(int index, in JBoundingBox box, int round, List<RigidBodyShape> into)
    {
        if (visited[index] != round)
        {
            visited[index] = round;
            if (!JBoundingBox.Disjoint(staticBoxes[index], box))
            {
                into.Add(staticShapes[index]);
            }
        }
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(visited);
            stamp = 1;
        }

        return stamp;
    }

    private void Refresh(List<Rigidbody> bodies, Dictionary<ulong, Collider> owners)
    {
        if (movingDirty)
        {
            movingShapes.Clear();
            movingOwners.Clear();
            movingBodies.Clear();
            foreach (var body in bodies)
            {
                int first = movingShapes.Count;
                foreach (var collider in body.Colliders)
                {
                    foreach (var shape in collider.Shapes)
                    {
                        movingShapes.Add(shape);
                        movingOwners.Add(collider);
                    }
                }

                if (movingShapes.Count > first)
                {
                    movingBodies.Add(new MovingBody(body, first, movingShapes.Count, default));
                }
            }

            boxGeneration = -1;
            movingDirty = false;
        }

        if (staticDirty)
        {
            staticShapes.Clear();
            staticOwners.Clear();
            foreach (var (shapeId, collider) in owners)
            {
                // Every shape of a collider is a key: take the collider's shapes at its first one.
                if (collider.StaticBody is null || collider.Shapes.Count == 0 || collider.Shapes[0].ShapeId != shapeId)
                {
                    continue;
                }

                foreach (var shape in collider.Shapes)
                {
                    staticShapes.Add(shape);
                    staticOwners.Add(collider);
                }
            }

            SortIntoCells();
            staticDirty = false;
            staticLayersKnown = false;
        }
    }

    private void MeasureBodies()
    {
        bodiesAlongX.Resize(movingBodies.Count);
        bodyLayers = 0;
        for (int b = 0; b < movingBodies.Count; b++)
        {
            var body = movingBodies[b];
            var box = movingShapes[body.First].WorldBoundingBox;
            bodyLayers |= 1 << movingOwners[body.First].SceneObject.Layer;
            for (int i = body.First + 1; i < body.End; i++)
            {
                JBoundingBox.CreateMerged(box, movingShapes[i].WorldBoundingBox, out box);
                bodyLayers |= 1 << movingOwners[i].SceneObject.Layer;
            }

            movingBodies[b] = body with { Box = Grown(box) };
            bodiesAlongX.Set(b, movingBodies[b].Box);
        }

        bodiesAlongX.Sort();
    }

    private void TestBody(int place, Rigidbody? ignore, in JVector o, in JVector d, ref Nearest hit)
    {
        var body = movingBodies[place];
        if (body.Rigidbody == ignore || !Reaches(body.Box, o, d, hit))
        {
            return;
        }

        for (int i = body.First; i < body.End; i++)
        {
            var shape = movingShapes[i];
            var owner = movingOwners[i];
            if (OnMask(owner, hit) && Reaches(Grown(shape.WorldBoundingBox), o, d, hit))
            {
                hit.Near = true;
                if (ShapeRayCast.Cast(shape, o, d, out var n, out float l) && hit.Beats(l, i))
                {
                    hit.Take(false, i, n, l, i);
                }
            }
        }
    }

    /// <summary>The places of the bodies whose boxes may meet the ray along x.</summary>
    private BoxesAlongX.Candidates BodiesAlong(float x, float direction, float maxDistance)
    {
        float end = x + (direction * maxDistance);
        if (float.IsNaN(end))
        {
            // A ray of unlimited length straight along z or y: it stays at its own x.
            end = x;
        }

        float low = MathF.Min(x, end);
        float high = MathF.Max(x, end);
        return bodiesAlongX.Near(low, high);
    }

    private void SortIntoCells()
    {
        everywhere.Clear();
        visited = new int[staticShapes.Count];
        stamp = 0;
        staticTriangles = new LevelTriangle[staticShapes.Count];
        isTriangle = new bool[staticShapes.Count];
        staticBoxes = new JBoundingBox[staticShapes.Count];
        staticCorners = new CellBox[staticShapes.Count];
        staticOwnerOf = staticOwners.ToArray();
        for (int i = 0; i < staticShapes.Count; i++)
        {
            staticBoxes[i] = Grown(staticShapes[i].WorldBoundingBox);
            staticCorners[i] = new CellBox(Lanes(staticBoxes[i].Min), Lanes(staticBoxes[i].Max));
            if (staticShapes[i] is TriangleShape { RigidBody: { } body } triangle)
            {
                ref readonly var corners = ref triangle.Mesh.Indices[triangle.Index];
                staticTriangles[i] = new LevelTriangle(
                    ToWorld(triangle.Mesh.Vertices[corners.IndexA], body),
                    ToWorld(triangle.Mesh.Vertices[corners.IndexB], body),
                    ToWorld(triangle.Mesh.Vertices[corners.IndexC], body));
                isTriangle[i] = true;
            }
        }

        if (staticShapes.Count == 0)
        {
            columns = rows = 0;
            cellStart = Array.Empty<int>();
            cellItems = Array.Empty<int>();
            cellBoxes = Array.Empty<JBoundingBox>();
            cellCorners = Array.Empty<CellBox>();
            cellHeights = Array.Empty<(float, float)>();
            return;
        }

        float maxX = float.MinValue;
        float maxZ = float.MinValue;
        minX = float.MaxValue;
        minZ = float.MaxValue;
        foreach (var shape in staticShapes)
        {
            var box = shape.WorldBoundingBox;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
        }

        minX -= Margin;
        minZ -= Margin;
        float width = maxX + Margin - minX;
        float depth = maxZ + Margin - minZ;

        // Cells about as wide as a typical shape: road meshes are fine where cars drive and sparse elsewhere.
        var sizes = new float[staticShapes.Count];
        for (int i = 0; i < sizes.Length; i++)
        {
            var box = staticShapes[i].WorldBoundingBox;
            sizes[i] = MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z);
        }

        Array.Sort(sizes);
        float typical = sizes[sizes.Length / 2];
        cellSize = Math.Clamp(typical * CellsPerTypicalShape, 0.25f, 64f);
        while ((long)MathF.Ceiling(width / cellSize) * (long)MathF.Ceiling(depth / cellSize) > MaxCells)
        {
            cellSize *= 2f;
        }

        columns = Math.Max(1, (int)MathF.Ceiling(width / cellSize));
        rows = Math.Max(1, (int)MathF.Ceiling(depth / cellSize));
        // Each cell's shapes lie from cellStart[cell] to cellStart[cell + 1].
        var counts = new int[columns * rows + 1];
        ForEachCell(counts, null);
        for (int c = 1; c < counts.Length; c++)
        {
            counts[c] += counts[c - 1];
        }

        everywhereAt = everywhere.ToArray();
        cellStart = counts;
        cellItems = new int[counts[^1]];
        var fill = (int[])cellStart.Clone();
        ForEachCell(fill, cellItems);
        cellBoxes = new JBoundingBox[cellItems.Length];
        cellCorners = new CellBox[cellItems.Length];
        for (int i = 0; i < cellItems.Length; i++)
        {
            cellBoxes[i] = staticBoxes[cellItems[i]];
            cellCorners[i] = staticCorners[cellItems[i]];
        }

        cellHeights = new (float, float)[columns * rows];
        for (int cell = 0; cell < cellHeights.Length; cell++)
        {
            float bottom = float.PositiveInfinity;
            float top = float.NegativeInfinity;
            for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
            {
                bottom = MathF.Min(bottom, staticBoxes[cellItems[i]].Min.Y);
                top = MathF.Max(top, staticBoxes[cellItems[i]].Max.Y);
            }

            cellHeights[cell] = (bottom, top);
        }
    }

    /// <summary>Counts each cell's shapes (items null) or writes them at the cells' next free places.</summary>
    private void ForEachCell(int[] cursor, int[]? items)
    {
        for (int s = 0; s < staticShapes.Count; s++)
        {
            var box = staticShapes[s].WorldBoundingBox;
            int x0 = Column(box.Min.X - Margin);
            int x1 = Column(box.Max.X + Margin);
            int z0 = Row(box.Min.Z - Margin);
            int z1 = Row(box.Max.Z + Margin);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape)
            {
                if (items is null)
                {
                    everywhere.Add(s);
                }

                continue;
            }

            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * columns + x;
                    if (items is null)
                    {
                        cursor[cell + 1]++;
                    }
                    else
                    {
                        items[cursor[cell]++] = s;
                    }
                }
            }
        }
    }

    private static JVector ToWorld(in JVector local, Jitter2.Dynamics.RigidBody body) =>
        JVector.Transform(local, body.Orientation) + body.Position;

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / cellSize), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / cellSize), 0, rows - 1);

    /// <summary>Visits the cells under the ray in order from its start, until the nearest hit so far lies behind.</summary>
    private void WalkCells(Vector3 origin, Vector3 unit, in JVector o, in JVector d, in RaySpan span, ref Nearest hit)
    {
        // A short ray that ends, with room to spare, in the cell it starts in (a wheel's) is done
        // after that cell: the walk below would stop there too, but only after working out how
        // it crosses the grid. Within one cell no shape comes twice, so none is marked as seen.
        if (float.IsFinite(hit.Distance)
            && CellAt(origin, out int first)
            && CellAt(origin + (unit * (hit.Distance + (2f * Margin))), out int last)
            && first == last)
        {
            TestCell(first, o, d, span, ref hit, marked: false);
            return;
        }

        NextStamp();

        // Where the ray is over the grid.
        float enter = 0f;
        float leave = float.PositiveInfinity;
        if (!Clip(origin.X, unit.X, minX, minX + columns * cellSize, ref enter, ref leave)
            || !Clip(origin.Z, unit.Z, minZ, minZ + rows * cellSize, ref enter, ref leave))
        {
            return;
        }

        float t = enter;
        var start = origin + unit * t;
        int x = Column(start.X);
        int z = Row(start.Z);
        int stepX = unit.X > 0f ? 1 : unit.X < 0f ? -1 : 0;
        int stepZ = unit.Z > 0f ? 1 : unit.Z < 0f ? -1 : 0;
        float deltaX = stepX != 0 ? cellSize / MathF.Abs(unit.X) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? cellSize / MathF.Abs(unit.Z) : float.PositiveInfinity;
        float nextX = stepX == 0 ? float.PositiveInfinity : (minX + (x + (stepX > 0 ? 1 : 0)) * cellSize - origin.X) / unit.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : (minZ + (z + (stepZ > 0 ? 1 : 0)) * cellSize - origin.Z) / unit.Z;
        while (true)
        {
            TestCell(z * columns + x, o, d, span, ref hit, marked: true);

            // The next cell starts where this one ends; stop once that is past the nearest hit.
            float exit = MathF.Min(nextX, nextZ);
            if (float.IsPositiveInfinity(exit) || exit > MathF.Min(hit.Distance, leave) + Margin)
            {
                return;
            }

            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (x < 0 || x >= columns || z < 0 || z >= rows)
            {
                return;
            }
        }
    }

    /// <summary>Tests the cell's shapes; <paramref name="marked"/> when the ray walks several cells and must skip shapes it met in an earlier one.</summary>
    private void TestCell(int cell, in JVector o, in JVector d, in RaySpan span, ref Nearest hit, bool marked)
    {
        int end = cellStart[cell + 1];
        for (int i = TestTriangles(cellStart[cell], end, o, d, span, ref hit, marked); i < end; i = TestTriangles(i + 1, end, o, d, span, ref hit, marked))
        {
            TestShape(cellItems[i], o, d, ref hit, CellPlace);
        }
    }

    /// <summary>
    /// Tests the shapes of a cell from <paramref name="from"/> on, in order, up to the first that is
    /// not a triangle and that the ray may reach: returns where that one lies (past the cell's end
    /// when there is none), for the caller to test it and go on after it. The triangles, nearly all
    /// of a level, are tested here in place, calling out to nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int TestTriangles(int from, int end, in JVector o, in JVector d, in RaySpan span, ref Nearest hit, bool marked)
    {
        var corners = cellCorners;
        var boxes = cellBoxes;
        var items = cellItems;
        for (int i = from; i < end; i++)
        {
            // A shape whose box this ray misses now misses it for the rest of the walk too
            // (the nearest hit only comes nearer), so the box is tested first, from the cell's copy:
            // first against the box around the whole ray, which most boxes in a cell lie clear of.
            ref readonly var box = ref corners[i];
            if (!span.Meets(box) || !Reaches(box, boxes[i], o, d, hit))
            {
                continue;
            }

            int index = items[i];
            if (marked)
            {
                if (visited[index] == stamp)
                {
                    continue;
                }

                visited[index] = stamp;
            }

            if (!isTriangle[index])
            {
                return i;
            }

            TestTriangle(index, o, d, ref hit, CellPlace);
        }

        return end;
    }

    /// <summary><see cref="TestShape"/> for a static triangle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestTriangle(int index, in JVector o, in JVector d, ref Nearest hit, int place)
    {
        if ((hit.Mask & staticLayerBits[index]) == 0)
        {
            return;
        }

        hit.Near = true;
        if (staticTriangles[index].RayIntersect(o, d, out var n, out float l) && l >= 0f && hit.Beats(l, place))
        {
            hit.Take(true, index, n, l, place);
        }
    }

    /// <summary>
    /// The static shapes a short ray meets when it starts and ends in one cell, as <see cref="WalkCells"/>
    /// and the shapes tested for every ray would test them, in the same order, in one method that
    /// calls out to nothing: a wheel's ray over the road. False, part way or before any test, for a
    /// ray that leaves its cell or reaches a shape other than a triangle: the caller then tests it
    /// the long way from the start, and testing a shape again changes nothing, as a hit only ever
    /// gives way to a nearer one or an earlier place.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TestStaticQuickly(Vector3 origin, Vector3 unit, in JVector o, in JVector d, in RaySpan span, ref Nearest hit)
    {
        if (!float.IsFinite(hit.Distance)
            || !CellAt(origin, out int first)
            || !CellAt(origin + (unit * (hit.Distance + (2f * Margin))), out int last)
            || first != last)
        {
            return false;
        }

        int end = cellStart[first + 1];
        if (TestTriangles(cellStart[first], end, o, d, span, ref hit, marked: false) < end)
        {
            return false;
        }

        var wide = everywhereAt;
        for (int i = 0; i < wide.Length; i++)
        {
            int index = wide[i];
            if (Reaches(staticCorners[index], staticBoxes[index], o, d, hit))
            {
                if (!isTriangle[index])
                {
                    return false;
                }

                TestTriangle(index, o, d, ref hit, EverywherePlace);
            }
        }

        return true;
    }

    /// <summary>The cell a point lies over, when it lies over the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool CellAt(Vector3 point, out int cell)
    {
        int x = (int)MathF.Floor((point.X - minX) / cellSize);
        int z = (int)MathF.Floor((point.Z - minZ) / cellSize);
        cell = (z * columns) + x;
        return x >= 0 && x < columns && z >= 0 && z < rows;
    }

    /// <summary>Narrows [enter, leave] to where the ray is between two planes of one axis; false when it never is.</summary>
    private static bool Clip(float start, float direction, float low, float high, ref float enter, ref float leave)
    {
        if (direction == 0f)
        {
            return start >= low && start <= high;
        }

        float a = (low - start) / direction;
        float b = (high - start) / direction;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        enter = MathF.Max(enter, a);
        leave = MathF.Min(leave, b);
        return enter <= leave;
    }

    private void TestShape(int index, in JVector o, in JVector d, ref Nearest hit, int place)
    {
        if ((hit.Mask & staticLayerBits[index]) == 0)
        {
            return;
        }

        hit.Near = true;
        if (!isTriangle[index])
        {
            if (ShapeRayCast.Cast(staticShapes[index], o, d, out var n, out float l) && hit.Beats(l, place))
            {
                hit.Take(true, index, n, l, place);
            }
        }
        else if (staticTriangles[index].RayIntersect(o, d, out var n, out float l) && l >= 0f && hit.Beats(l, place))
        {
            hit.Take(true, index, n, l, place);
        }
    }

    private static bool OnMask(Collider owner, in Nearest hit) => (hit.Mask & (1 << owner.SceneObject.Layer)) != 0;

    private static JBoundingBox Grown(in JBoundingBox box) =>
        new(box.Min - new JVector(Margin), box.Max + new JVector(Margin));

    /// <summary>Whether the ray meets the (already grown) box before the nearest hit so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reaches(in JBoundingBox box, in JVector o, in JVector d, in Nearest hit)
    {
        float enter = 0f;
        float leave = hit.Distance + Margin;
        return Slab(o.X, d.X, hit.Inverse.X, box.Min.X, box.Max.X, ref enter, ref leave)
            && Slab(o.Y, d.Y, hit.Inverse.Y, box.Min.Y, box.Max.Y, ref enter, ref leave)
            && Slab(o.Z, d.Z, hit.Inverse.Z, box.Min.Z, box.Max.Z, ref enter, ref leave);
    }

    /// <summary>
    /// <see cref="Reaches"/> for a box as corners of four lanes, by all three axes at once when the
    /// ray leans along every axis. The ray is in the box along an axis between the lower and the
    /// higher of its distances to the box's two sides there; it reaches the box when the furthest of
    /// the lower ones (and 0) comes no later than the nearest of the higher ones (and the nearest hit
    /// so far, with the margin): the same answer as the axes taken one by one, a distance that is no
    /// number meeting no box either way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reaches(in CellBox box, in JBoundingBox same, in JVector o, in JVector d, in Nearest hit)
    {
        if (!hit.Leaning)
        {
            return Reaches(same, o, d, hit);
        }

        var toLow = (box.Low - hit.StartLanes) * hit.InverseLanes;
        var toHigh = (box.High - hit.StartLanes) * hit.InverseLanes;
        if ((Vector128.Equals(toLow, toLow) & Vector128.Equals(toHigh, toHigh)).ExtractMostSignificantBits() != 0b1111)
        {
            return false;
        }

        // The fourth lanes hold 0 (where the ray starts) and the nearest hit so far. With no lane
        // that is no number, the processor's own least and greatest serve: where they differ from
        // the exact ones (which of 0 and -0) no comparison below can tell.
        var enters = Vector128.MinNative(toLow, toHigh);
        var leaves = Vector128.MaxNative(toLow, toHigh).WithElement(3, hit.Distance + Margin);
        enters = Vector128.MaxNative(enters, Vector128.Shuffle(enters, Vector128.Create(2, 3, 0, 1)));
        enters = Vector128.MaxNative(enters, Vector128.Shuffle(enters, Vector128.Create(1, 0, 3, 2)));
        leaves = Vector128.MinNative(leaves, Vector128.Shuffle(leaves, Vector128.Create(2, 3, 0, 1)));
        leaves = Vector128.MinNative(leaves, Vector128.Shuffle(leaves, Vector128.Create(1, 0, 3, 2)));
        return enters.ToScalar() <= leaves.ToScalar();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, float direction, float inverse, float low, float high, ref float enter, ref float leave)
    {
        if (direction == 0f)
        {
            return start >= low && start <= high;
        }

        float a = (low - start) * inverse;
        float b = (high - start) * inverse;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        enter = MathF.Max(enter, a);
        leave = MathF.Min(leave, b);
        return enter <= leave;
    }

    private static Vector128<float> Lanes(in JVector v) => Vector128.Create(v.X, v.Y, v.Z, 0f);

    /// <summary>A box as two corners of four lanes, the fourth zero.</summary>
    private readonly record struct CellBox(Vector128<float> Low, Vector128<float> High);

    /// <summary>
    /// The box around a whole ray, from its start to its greatest length and the margin, grown
    /// besides by far more than the rounding of the ray's box tests: a shape's box that lies clear
    /// of it is one the ray cannot reach, so passing it over loses no hit and no near miss.
    /// </summary>
    private readonly struct RaySpan
    {
        private readonly Vector128<float> low;
        private readonly Vector128<float> high;

        private RaySpan(Vector128<float> low, Vector128<float> high)
        {
            this.low = low;
            this.high = high;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static RaySpan Of(Vector3 origin, Vector3 unit, float maxDistance)
        {
            float length = maxDistance + Margin;
            var start = Lanes(origin);
            var end = Lanes(new Vector3(Reach(origin.X, unit.X, length), Reach(origin.Y, unit.Y, length), Reach(origin.Z, unit.Z, length)));
            var slack = Vector128.Create(Margin) + (Vector128.Max(Vector128.Abs(start), Vector128.Abs(end)) * 1e-5f);
            var fourth = Vector128.Create(-1, -1, -1, 0).AsSingle();
            return new RaySpan(
                (Vector128.Min(start, end) - slack) & fourth,
                (Vector128.Max(start, end) + slack) & fourth);
        }

        /// <summary>Where along one axis the ray is at the given length (an endless ray along an axis stays where it starts).</summary>
        private static float Reach(float start, float direction, float length) => direction == 0f ? start : start + (direction * length);

        /// <summary>Whether the box overlaps this one on every axis.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Meets(in CellBox box) =>
            (Vector128.GreaterThanOrEqual(box.High, low) & Vector128.LessThanOrEqual(box.Low, high)).ExtractMostSignificantBits() == 0b1111;
    }

    public readonly record struct MovingBody(Rigidbody Rigidbody, int First, int End, JBoundingBox Box);

    /// <summary>
    /// What one ray of <see cref="CastEach"/> found: the collider hit (null for none), the face's
    /// normal and the distance, and whether the ray came within the margin of a shape's box.
    /// </summary>
    public readonly record struct RayAnswer(Collider? Collider, JVector Normal, float Lambda, bool Near);

    /// <summary>The nearest hit so far of one ray, and which layers it may hit.</summary>
    private struct Nearest
    {
        public readonly int Mask;

        /// <summary>One over each of the ray's direction components, worked out once for all its box tests.</summary>
        public readonly JVector Inverse;

        /// <summary>The ray's start and <see cref="Inverse"/> as lanes (the fourth zero), for the box test of all three axes at once.</summary>
        public readonly Vector128<float> StartLanes;

        public readonly Vector128<float> InverseLanes;

        /// <summary>
        /// Whether the lanes' box test answers as the test an axis at a time: the ray leans along
        /// every axis, by enough that one over it is a number.
        /// </summary>
        public readonly bool Leaning;

        public float Distance;
        public JVector Normal;

        /// <summary>Whether a shape was hit, and which: a static shape's index, or a body shape's (see <see cref="HitStatic"/>).</summary>
        public bool Found;
        public bool HitStatic;
        public int Shape;

        /// <summary>Where the shape hit lies among the bodies' shapes (static shapes come after them all, see <see cref="EverywherePlace"/>).</summary>
        public int Place = int.MaxValue;

        /// <summary>Whether the ray came near some shape's box.</summary>
        public bool Near;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Nearest(int mask, float maxDistance, in JVector origin, in JVector direction)
        {
            Mask = mask;
            Distance = maxDistance;
            Inverse = new JVector(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            StartLanes = Lanes(origin);
            InverseLanes = Lanes(Inverse);
            Leaning = direction.X != 0f && direction.Y != 0f && direction.Z != 0f
                && float.IsFinite(Inverse.X) && float.IsFinite(Inverse.Y) && float.IsFinite(Inverse.Z);
        }

        /// <summary>Whether a shape hit at this distance is kept: nearer, or as near and in an earlier place than the one kept.</summary>
        public readonly bool Beats(float distance, int place) =>
            distance < Distance || (distance == Distance && Found && place < Place);

        public void Take(bool isStatic, int shape, in JVector normal, float distance, int place)
        {
            Found = true;
            HitStatic = isStatic;
            Shape = shape;
            Normal = normal;
            Distance = distance;
            Place = place;
        }
    }
}
