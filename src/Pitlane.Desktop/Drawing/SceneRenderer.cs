using System.Numerics;
using Pitlane.Engine.Display;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Physics;
using Pitlane.Engine.Scenes;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Pitlane.Desktop.Drawing;

/// <summary>
/// Draws a scene through its cameras: first every camera with a target texture, then the screen's
/// cameras, each by depth, lowest first. Each camera clears and draws its own viewport: meshes lit
/// by the sun, then blob shadows, trails and particles blended on top, then see-through meshes
/// (a renderer whose colour is not fully opaque, such as the Time Trial's ghost car). The quality
/// level sets the 3D view's pixel scale, whether shadows are drawn, the share of particles drawn
/// and how far a camera sees.
/// </summary>
internal sealed unsafe class SceneRenderer
{
    private const int ShadowSegments = 16;

    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
    private static readonly Light DefaultLight = new();
    private static readonly Texture Puff = SoftPuff(32);

    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> seeThrough = new();
    private readonly List<KeptPicture> keptPictures = new();
    private readonly LightingShader shader;
    private Raylib_cs.Material material;
    private NativeRenderTarget? scaledTarget;
    private QualityLevel quality = QualityLevel.High;
    private float drawDistance = float.MaxValue;
    private Vector3 viewEye;
    private Vector3 viewForward = Vector3.UnitZ;
    private float viewFar = float.MaxValue;
    private float viewSin;
    private float viewCos = 1f;

    /// <summary>Where the time of each part of the frame is added up; none: not measured.</summary>
    public FrameCosts? Costs { get; set; }

    /// <summary>The layer whose meshes are the cars' part of the frame when measured; -1 for none.</summary>
    public int CarLayer { get; set; } = -1;

    public SceneRenderer()
    {
        shader = new LightingShader();
        NativeContext.Register(shader);
        material = Rl.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>
    /// Draws every active camera of the scene; the screen's cameras go to a surface of
    /// <paramref name="width"/> x <paramref name="height"/> pixels drawn at <paramref name="renderScale"/>
    /// of that size and stretched, as the quality level <paramref name="level"/> asks. Leaves the
    /// screen ready for 2D drawing.
    /// </summary>
    public void Draw(Scene scene, int width, int height, QualityLevel level)
    {
        quality = level;
        float renderScale = level.RenderScale;
        drawDistance = level.DrawDistance;
        GatherCameras(scene);
        SetLighting(scene);
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is { } texture)
            {
                var target = NativeTextures.ResolveTarget(texture);
                Rl.BeginTextureMode(target);
                DrawCamera(scene, camera, camera.Rect.ToPixels(texture.Width, texture.Height), camera.CullingMask, null);
                Rl.EndTextureMode();
            }
        }

        int scaledWidth = Math.Max(1, (int)MathF.Round(width * renderScale));
        int scaledHeight = Math.Max(1, (int)MathF.Round(height * renderScale));
        bool scaled = scaledWidth < width || scaledHeight < height;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null && camera.KeptLayers != 0)
            {
                KeepPicture(scene, camera, scaled ? scaledWidth : width, scaled ? scaledHeight : height);
            }
        }

        if (scaled)
        {
            var target = ScaledTarget(scaledWidth, scaledHeight);
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(Raylib_cs.Color.Black);
        }

        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
            {
                var viewport = camera.Rect.ToPixels(scaled ? scaledWidth : width, scaled ? scaledHeight : height);
                var kept = camera.KeptLayers != 0 ? KeptFor(camera) : null;
                int layers = kept is null ? camera.CullingMask : camera.CullingMask & ~camera.KeptLayers;
                DrawCamera(scene, camera, viewport, layers, kept);
            }
        }

        if (scaled)
        {
            Rl.EndTextureMode();
            Costs?.Begin(FramePart.Showing);
            var source = new Raylib_cs.Rectangle(0f, 0f, scaledWidth, -scaledHeight);

            // The view is copied, not blended: translucent particles and marks leave the picture's
            // alpha below opaque where they were drawn, and blending it over the window would
            // darken those places (white dust drawn grey on snow).
            Rlgl.DisableColorBlend();
            Rl.DrawTexturePro(scaledTarget!.Target.Texture, source, new Raylib_cs.Rectangle(0f, 0f, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Costs?.End();
        }
        else
        {
            RestoreScreen(width, height);
        }
    }

    /// <summary>
    /// Draws a camera's kept layers into its kept picture when the picture is missing or the
    /// camera has moved, turned, changed its view or its viewport's size since it was drawn.
    /// </summary>
    private void KeepPicture(Scene scene, Camera camera, int surfaceWidth, int surfaceHeight)
    {
        var viewport = camera.Rect.ToPixels(surfaceWidth, surfaceHeight);
        if (viewport.IsEmpty)
        {
            return;
        }

        var kept = KeptFor(camera) ?? AddKept(camera);
        var pose = camera.Transform;
        if (kept.Target is { } current && current.Generation == NativeContext.Generation &&
            current.Target.Texture.Width == viewport.Width && current.Target.Texture.Height == viewport.Height &&
            kept.Position == pose.Position && kept.Rotation == pose.Rotation && kept.FieldOfView == camera.FieldOfView &&
            kept.FarClip == camera.FarClip && kept.Layers == camera.KeptLayers)
        {
            return;
        }

        if (kept.Target is { } stale && stale.Generation == NativeContext.Generation)
        {
            stale.Unload();
            NativeContext.Forget(stale);
        }

        var target = Rl.LoadRenderTexture(viewport.Width, viewport.Height);
        kept.Target = new NativeRenderTarget(target, NativeContext.Generation);
        NativeContext.Register(kept.Target);
        kept.Position = pose.Position;
        kept.Rotation = pose.Rotation;
        kept.FieldOfView = camera.FieldOfView;
        kept.FarClip = camera.FarClip;
        kept.Layers = camera.KeptLayers;
        Rl.BeginTextureMode(target);
        DrawCamera(scene, camera, new PixelRect(0, 0, viewport.Width, viewport.Height), camera.CullingMask & camera.KeptLayers, null);
        Rl.EndTextureMode();
    }

    private KeptPicture? KeptFor(Camera camera)
    {
        for (int i = 0; i < keptPictures.Count; i++)
        {
            if (keptPictures[i].Camera == camera)
            {
                return keptPictures[i];
            }
        }

        return null;
    }

    /// <summary>A new kept picture for the camera; those of cameras no longer in the scene are let go.</summary>
    private KeptPicture AddKept(Camera camera)
    {
        for (int i = keptPictures.Count - 1; i >= 0; i--)
        {
            if (!cameras.Contains(keptPictures[i].Camera))
            {
                if (keptPictures[i].Target is { } old && old.Generation == NativeContext.Generation)
                {
                    old.Unload();
                    NativeContext.Forget(old);
                }

                keptPictures.RemoveAt(i);
            }
        }

        var kept = new KeptPicture(camera);
        keptPictures.Add(kept);
        return kept;
    }

    private void GatherCameras(Scene scene)
    {
        cameras.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Camera camera && camera.IsActiveAndEnabled)
                {
                    InsertByDepth(camera);
                }
            }
        }
    }

    private void InsertByDepth(Camera camera)
    {
        int at = cameras.Count;
        while (at > 0 && cameras[at - 1].Depth > camera.Depth)
        {
            at--;
        }

        cameras.Insert(at, camera);
    }

    private void SetLighting(Scene scene)
    {
        var light = FindLight(scene);
        var direction = light is null ? DefaultSunDirection : light.Transform.Forward;
        var source = light ?? DefaultLight;
        shader.SetLight(WorldToRaylib.Direction(direction), ToVector(source.Color) * source.Intensity, ToVector(source.AmbientColor));
    }

    private static Light? FindLight(Scene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Light light && light.IsActiveAndEnabled)
                {
                    return light;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Draws the <paramref name="layers"/> a camera sees into its viewport of the surface being
    /// drawn on, over the camera's kept picture when it has one.
    /// </summary>
    private void DrawCamera(Scene scene, Camera camera, PixelRect viewport, int layers, KeptPicture? kept)
    {
        if (viewport.IsEmpty)
        {
            return;
        }

        if (Costs is not null && camera.Rect.Width < 0.5f && camera.Rect.Height < 0.5f)
        {
            Costs.Begin(FramePart.Minimap);
            var measured = Costs;
            Costs = null;
            DrawCamera(scene, camera, viewport, layers, kept);
            Costs = measured;
            Costs.End();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Clear(camera);
        if (camera.SkyTopColor is { } top && camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            DrawSky(top, camera.ClearColor, viewport);
        }

        if (kept?.Target is { } picture)
        {
            Rlgl.SetMatrixProjection(WorldToRaylib.Orthographic(viewport.Width, viewport.Height));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            var texture = picture.Target.Texture;
            Rl.DrawTexturePro(texture, new Raylib_cs.Rectangle(0f, 0f, texture.Width, -texture.Height), new Raylib_cs.Rectangle(0f, 0f, viewport.Width, viewport.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
        }

        var pose = camera.Transform;
        float aspect = viewport.Width / (float)viewport.Height;
        float far = camera.FadesIntoSky ? MathF.Min(camera.FarClip, drawDistance) : camera.FarClip;
        if (camera.FadesIntoSky)
        {
            shader.SetFog(ToVector(camera.ClearColor), far * Math.Clamp(camera.HazeStart, 0f, 0.95f), far);
        }
        else
        {
            shader.SetFog(Vector3.Zero, float.MaxValue, float.MaxValue);
        }

        Rlgl.SetMatrixProjection(WorldToRaylib.Perspective(camera.FieldOfView, aspect, camera.NearClip, far));
        SetView(pose.Position, pose.Forward, camera.FieldOfView, aspect, far);
        var shift = camera.ViewOffset;
        var eye = pose.Position + pose.Right * shift.X + pose.Up * shift.Y + pose.Forward * shift.Z;
        Rlgl.SetMatrixModelView(WorldToRaylib.View(eye, pose.Forward, pose.Up));
        Rlgl.EnableDepthTest();
        seeThrough.Clear();
        if (Costs is null)
        {
            DrawMeshes(scene, layers, MeshSet.All);
        }
        else
        {
            Costs.Begin(FramePart.World);
            DrawMeshes(scene, layers, MeshSet.World);
            Costs.End();
            Costs.Begin(FramePart.Cars);
            DrawMeshes(scene, layers, MeshSet.Cars);
            Costs.End();
        }

        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Costs?.Begin(FramePart.Particles);
        DrawBlended(scene, camera, layers);
        Costs?.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawSeeThrough();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    /// <summary>The sky's shade: from the top colour at the top of the viewport down to the horizon colour a third of the way down, about where a chase camera sees the horizon.</summary>
    private static void DrawSky(Color top, Color horizon, PixelRect viewport)
    {
        const float HorizonShare = 0.32f;
        Rlgl.SetMatrixProjection(WorldToRaylib.Orthographic(viewport.Width, viewport.Height));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);

        // The view's y runs down the screen, which turns the rectangle's winding round.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rl.DrawRectangleGradientV(0, 0, viewport.Width, (int)(viewport.Height * HorizonShare), WorldToRaylib.Color(top), WorldToRaylib.Color(horizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Clear(Camera camera)
    {
        var c = camera.ClearColor;
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        if (camera.ClearFlags == CameraClearFlags.DepthOnly)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
    }

    private void DrawMeshes(Scene scene, int layers, MeshSet set)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || (layers & (1 << obj.Layer)) == 0 || !In(set, obj))
            {
                continue;
            }

            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is MeshRenderer { Mesh: { } mesh } renderer && renderer.IsActiveAndEnabled)
                {
                    if (renderer.Color.A < 255)
                    {
                        seeThrough.Add(renderer);
                    }
                    else
                    {
                        DrawMesh(renderer, mesh);
                    }
                }
            }
        }
    }

    private bool In(MeshSet set, SceneObject obj) =>
        set == MeshSet.All || (obj.Layer == CarLayer) == (set == MeshSet.Cars);

    /// <summary>
    /// The see-through meshes gathered by <see cref="DrawMeshes"/>: first into the depth buffer
    /// only, then in colour where they are nearest, blended, so that an object made of several
    /// meshes shows one see-through surface and not its insides through each other.
    /// </summary>
    private void DrawSeeThrough()
    {
        if (seeThrough.Count == 0)
        {
            return;
        }

        Rlgl.ColorMask(false, false, false, false);
        foreach (var renderer in seeThrough)
        {
            DrawMesh(renderer, renderer.Mesh!);
        }

        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
        foreach (var renderer in seeThrough)
        {
            DrawMesh(renderer, renderer.Mesh!);
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>The view meshes are culled against: the eye, its forward axis, how far it sees and the cone around its view.</summary>
    private void SetView(Vector3 eye, Vector3 forward, float fieldOfView, float aspect, float far)
    {
        viewEye = eye;
        viewForward = forward;
        viewFar = far;
        float tanVertical = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float tanCorner = tanVertical * MathF.Sqrt(1f + aspect * aspect);
        float angle = MathF.Atan(tanCorner);
        viewSin = MathF.Sin(angle);
        viewCos = MathF.Cos(angle);
    }

    /// <summary>
    /// Whether a mesh's bounding sphere lies wholly outside the view: behind the eye, beyond how
    /// far it sees, or outside the cone that holds the view's four corners.
    /// </summary>
    private bool OutOfView(NativeMesh mesh, Transform transform)
    {
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        var middle = (min + max) * 0.5f;
        var centre = Vector3.Transform(new Vector3(middle.X, middle.Y, -middle.Z), transform.LocalToWorld);
        var scale = transform.LossyScale;
        float radius = (max - min).Length() * 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var toCentre = centre - viewEye;
        float along = Vector3.Dot(toCentre, viewForward);
        if (along < -radius || along - radius > viewFar)
        {
            return true;
        }

        float across = (toCentre - viewForward * along).Length();
        return across * viewCos - along * viewSin > radius;
    }

    private void DrawMesh(MeshRenderer renderer, Mesh mesh)
    {
        var native = NativeMeshes.Resolve(mesh);
        if (OutOfView(native, renderer.Transform))
        {
            return;
        }

        var map = material.Maps;
        map[0].Color = WorldToRaylib.Color(renderer.Color);
        map[0].Texture = renderer.Texture is null ? DefaultTexture() : NativeTextures.Resolve(renderer.Texture);
        shader.SetTwoSided(renderer.TwoSided);
        if (renderer.TwoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        var model = WorldToRaylib.Model(renderer.Transform.LocalToWorld);
        foreach (var part in native.Parts)
        {
            Rl.DrawMesh(part, material, model);
        }

        if (renderer.TwoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawBlended(Scene scene, Camera camera, int layers)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || (layers & (1 << obj.Layer)) == 0)
            {
                continue;
            }

            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                switch (component)
                {
                    case MeshRenderer { CastsBlobShadow: true, Mesh: { } mesh } renderer when quality.Shadows:
                        DrawBlobShadow(renderer, NativeMeshes.Resolve(mesh));
                        break;
                    case TrailRenderer trail:
                        DrawTrail(trail);
                        break;
                    case ParticleSystem particles:
                        DrawParticles(particles, camera, quality.ParticleShare);
                        break;
                }
            }
        }
    }

    /// <summary>The most the ground is looked for below a shadow caster.</summary>
    private const float ShadowReach = 20f;

    private static void DrawBlobShadow(MeshRenderer renderer, NativeMesh mesh)
    {
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var right = Flatten(t.Right);
        var forward = Flatten(t.Forward);
        float rx, rz;
        if (renderer.BlobShadowRadius > 0f)
        {
            rx = rz = renderer.BlobShadowRadius;
        }
        else
        {
            // Mesh bounds are stored in the renderer's frame (z mirrored); the extents are the same.
            rx = (mesh.BoundsMax.X - mesh.BoundsMin.X) * 0.55f * MathF.Abs(scale.X);
            rz = (mesh.BoundsMax.Z - mesh.BoundsMin.Z) * 0.55f * MathF.Abs(scale.Z);
        }

        var center = t.Position - new Vector3(0f, renderer.BlobShadowDrop - 0.03f, 0f);
        var body = renderer.SceneObject.FindAbove<Rigidbody>();
        if (renderer.Runtime.Physics.Raycast(t.Position, -Vector3.UnitY, out var ground, ShadowReach, LayerMask.All, body))
        {
            float height = t.Position.Y - ground.Point.Y;
            if (height > 1.5f * (rx + rz))
            {
                return; // high in the air: too far from the ground to darken it
            }

            center = ground.Point + new Vector3(0f, 0.03f, 0f);
        }

        var middle = WorldToRaylib.Point(center);
        for (int i = 0; i < ShadowSegments; i++)
        {
            float a0 = MathF.Tau * i / ShadowSegments;
            float a1 = MathF.Tau * (i + 1) / ShadowSegments;
            var p0 = WorldToRaylib.Point(center + right * (MathF.Cos(a0) * rx) + forward * (MathF.Sin(a0) * rz));
            var p1 = WorldToRaylib.Point(center + right * (MathF.Cos(a1) * rx) + forward * (MathF.Sin(a1) * rz));
            Rlgl.CheckRenderBatchLimit(3);
            Rlgl.Begin((int)Raylib_cs.DrawMode.Triangles);
            Rlgl.Color4ub(0, 0, 0, 110);
            Rlgl.Vertex3f(middle.X, middle.Y, middle.Z);
            Rlgl.Color4ub(0, 0, 0, 0);
            Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
            Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
            Rlgl.End();
        }
    }

    private static void DrawTrail(TrailRenderer trail)
    {
        var color = trail.Color;
        var lift = new Vector3(0f, 0.02f, 0f);
        for (int i = 1; i < trail.PointCount; i++)
        {
            var b = trail.GetPoint(i);
            if (!b.JoinsPrevious)
            {
                continue;
            }

            var a = trail.GetPoint(i - 1);
            Quad(a.Position + lift - a.Side, a.Position + lift + a.Side, b.Position + lift + b.Side, b.Position + lift - b.Side, color);
        }
    }

    /// <summary>Draws the particles, or an even spread of <paramref name="share"/> of them (a lower quality level draws fewer).</summary>
    private static void DrawParticles(ParticleSystem system, Camera camera, float share)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        uint puff = NativeTextures.Resolve(Puff).Id;
        var all = system.Particles;
        for (int i = 0; i < all.Length; i++)
        {
            if (share < 1f && (int)((i + 1) * share) == (int)(i * share))
            {
                continue;
            }

            ref readonly var p = ref all[i];
            float progress = p.Progress;
            float half = system.SizeAt(progress) * 0.5f;
            var color = system.ColorAt(progress);
            if (system.Shape == ParticleShape.Cube)
            {
                float size = half * 2f;
                Rl.DrawCube(WorldToRaylib.Point(p.Position), size, size, size, WorldToRaylib.Color(color));
            }
            else
            {
                var r = right * half;
                var u = up * half;
                TexturedQuad(puff, p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, color);
            }
        }
    }

    private static void TexturedQuad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 1f);
        Vertex(a);
        Rlgl.TexCoord2f(1f, 1f);
        Vertex(b);
        Rlgl.TexCoord2f(1f, 0f);
        Vertex(c);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(d);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A white disc fading to transparent at its rim: the look of smoke and dust particles.</summary>
    private static Texture SoftPuff(int size)
    {
        var pixels = new byte[size * size * 4];
        float middle = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - middle) * (x - middle) + (y - middle) * (y - middle)) / middle;
                float alpha = Math.Clamp(1f - d, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * alpha * (3f - 2f * alpha) * 255f);
            }
        }

        return new Texture("Particle puff", size, size, pixels);
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
        Rlgl.End();
    }

    private static void Vertex(Vector3 world)
    {
        var p = WorldToRaylib.Point(world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void RestoreScreen(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(WorldToRaylib.Orthographic(width, height));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private Raylib_cs.RenderTexture2D ScaledTarget(int width, int height)
    {
        if (scaledTarget is { } current && current.Generation == NativeContext.Generation &&
            current.Target.Texture.Width == width && current.Target.Texture.Height == height)
        {
            return current.Target;
        }

        if (scaledTarget is { } stale && stale.Generation == NativeContext.Generation)
        {
            stale.Unload();
            NativeContext.Forget(stale);
        }

        var target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        scaledTarget = new NativeRenderTarget(target, NativeContext.Generation);
        NativeContext.Register(scaledTarget);
        return target;
    }

    private static Raylib_cs.Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    private static Vector3 Flatten(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>A camera's picture of its kept layers and the view it was drawn from.</summary>
    private sealed class KeptPicture(Camera camera)
    {
        public Camera Camera { get; } = camera;

        public NativeRenderTarget? Target { get; set; }

        public Vector3 Position { get; set; }

        public Quaternion Rotation { get; set; }

        public float FieldOfView { get; set; }

        public float FarClip { get; set; }

        public int Layers { get; set; }
    }

    /// <summary>Which meshes one walk over the scene draws: all, or (when measuring) those off or on the cars' layer.</summary>
    private enum MeshSet
    {
        All,
        World,
        Cars,
    }
}
