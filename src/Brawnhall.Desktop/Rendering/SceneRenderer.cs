using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Brawnhall.Engine.Rendering.Material;

namespace Brawnhall.Desktop.Rendering;

/// <summary>
/// Draws the renderers a frame's <see cref="SceneDrawables"/> found, seen through its camera and lit by its light:
/// repeated things as one instanced draw per mesh and material, skinned characters one by one, see-through
/// surfaces last from the farthest to the nearest, and nothing the camera cannot see. It only reads the scene.
/// Call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
/// <remarks>
/// A material with the colour property "_TiredColor" is drawn with its colour moved that far towards the tint as its
/// float "_Blend" says (0 to 1): the tired skin. A renderer that lets light through, by its material's alpha or its
/// own <see cref="Renderer.Opacity"/>, leaves its batch and is drawn see-through on its own, so one object can fade
/// while the others of its mesh and material stay in one draw.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    static readonly Vector4 Background = new(0.78f, 0.81f, 0.85f, 1f);
    const float HazeDensity = 0.018f;

    // OpenGL looks along −z with a right-handed view: mirroring z takes the engine's camera space there.
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    const string TintProperty = "_TiredColor";
    const string TintAmountProperty = "_Blend";

    readonly LitShader _shader = new(instanced: false);
    readonly LitShader _instancedShader = new(instanced: true);
    readonly GpuMeshCache _meshes = new();
    readonly SkinnedMeshDrawer _skinned = new();
    readonly DrawBatches _batches = new();
    readonly bool _eachObject;
    Matrix4x4[] _gpuTransforms = new Matrix4x4[64];
    Raylib_cs.Material _surface;
    Raylib_cs.Material _instancedSurface;

    /// <param name="eachObject">
    /// Draws every renderer with a draw of its own and culls nothing, as the game once did: the yardstick that
    /// shows batching changes nothing in the picture.
    /// </param>
    public SceneRenderer(bool eachObject = false)
    {
        _eachObject = eachObject;
        _surface = Raylib.LoadMaterialDefault();
        _surface.Shader = _shader.Shader;
        _instancedSurface = Raylib.LoadMaterialDefault();
        _instancedSurface.Shader = _instancedShader.Shader;
    }

    /// <summary>Draw calls made by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent by the last <see cref="Draw"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Clears the view and draws the collected renderers; only the background without a camera.</summary>
    public void Draw(SceneDrawables drawables)
    {
        Raylib.ClearBackground(ColourConversion.ToColor(Background));
        DrawCalls = 0;
        Triangles = 0;
        if (drawables.Camera is not { } camera) return;

        SetLighting(_shader, camera, drawables.Light);
        SetLighting(_instancedShader, camera, drawables.Light);
        Begin3D(camera);
        if (_eachObject) DrawEach(drawables);
        else DrawBatched(drawables, camera);
        Raylib.EndMode3D();
        _skinned.ReleaseDestroyed();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _skinned.Dispose();
        // A material's own allocation is its map array; its shader belongs to a lit shader, its texture to Raylib.
        unsafe
        {
            Raylib.MemFree(_surface.Maps);
            Raylib.MemFree(_instancedSurface.Maps);
        }
        _shader.Dispose();
        _instancedShader.Dispose();
    }

    void DrawBatched(SceneDrawables drawables, Camera camera)
    {
        _batches.Gather(drawables.Opaque, drawables.SeeThrough, ViewFrustum.Of(camera), camera.Transform.Position);
        IReadOnlyList<DrawBatches.Batch> batches = _batches.Batches;
        for (int i = 0; i < batches.Count; i++) DrawBatch(batches[i]);
        IReadOnlyList<SkinnedMeshRenderer> skinned = _batches.Skinned;
        for (int i = 0; i < skinned.Count; i++) DrawOne(skinned[i], skinned[i].Transform.LocalToWorldMatrix);
        // See-through surfaces go last and leave the depth buffer alone, so they never hide what lies behind them.
        Rlgl.DisableDepthMask();
        var seeThrough = _batches.SeeThrough;
        for (int i = 0; i < seeThrough.Count; i++) DrawOne(seeThrough[i].Renderer, seeThrough[i].Transform);
        Rlgl.EnableDepthMask();
    }

    void DrawEach(SceneDrawables drawables)
    {
        for (int i = 0; i < drawables.Opaque.Count; i++) DrawOne(drawables.Opaque[i], drawables.Opaque[i].Transform.LocalToWorldMatrix);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < drawables.SeeThrough.Count; i++)
            DrawOne(drawables.SeeThrough[i], drawables.SeeThrough[i].Transform.LocalToWorldMatrix);
        Rlgl.EnableDepthMask();
    }

    void DrawBatch(DrawBatches.Batch batch)
    {
        Raylib_cs.Mesh gpu = _meshes.Get(batch.Mesh);
        ReadOnlySpan<Matrix4x4> transforms = batch.Transforms;
        SetColour(ref _instancedSurface, batch.Material, 1f);
        if (_gpuTransforms.Length < transforms.Length) _gpuTransforms = new Matrix4x4[transforms.Length * 2];
        // Raylib's matrices are the transposes of System.Numerics' (column vectors against row vectors).
        for (int i = 0; i < transforms.Length; i++) _gpuTransforms[i] = Matrix4x4.Transpose(transforms[i]);
        unsafe
        {
            fixed (Matrix4x4* first = _gpuTransforms)
                Raylib.DrawMeshInstanced(gpu, _instancedSurface, first, transforms.Length);
        }
        DrawCalls++;
        Triangles += gpu.TriangleCount * transforms.Length;
    }

    void DrawOne(Renderer renderer, in Matrix4x4 transform)
    {
        SetColour(ref _surface, renderer.SharedMaterial!, renderer.Opacity);
        Raylib_cs.Mesh gpu = renderer is SkinnedMeshRenderer skinned
            ? _skinned.Get(skinned)
            : _meshes.Get(((MeshRenderer)renderer).Mesh!);
        Raylib.DrawMesh(gpu, _surface, Matrix4x4.Transpose(transform));
        DrawCalls++;
        Triangles += gpu.TriangleCount;
    }

    static unsafe void SetColour(ref Raylib_cs.Material surface, EngineMaterial material, float opacity)
    {
        Vector4 colour = SurfaceColour(material);
        colour.W *= opacity;
        surface.Maps[(int)MaterialMapIndex.Albedo].Color = ColourConversion.ToColor(colour);
    }

    static void SetLighting(LitShader shader, Camera camera, DirectionalLight? light)
    {
        if (light is null) shader.SetLight(-Vector3.UnitY, Vector3.Zero, Vector3.One);
        else shader.SetLight(Vector3.Normalize(light.Direction), light.Colour * light.Intensity, light.AmbientColour);
        shader.SetView(camera.Transform.Position, new Vector3(Background.X, Background.Y, Background.Z), HazeDensity);
    }

    /// <summary>Like Raylib's BeginMode3D, with the view and projection made from the engine camera.</summary>
    static void Begin3D(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(
            camera.FieldOfView * VectorMath.DegToRad, camera.Aspect, camera.NearClip, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Raylib's matrices are the transposes of System.Numerics' (column vectors against row vectors).
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix * MirrorZ));
        Rlgl.EnableDepthTest();
    }

    static Vector4 SurfaceColour(EngineMaterial material)
    {
        if (!material.HasColour(TintProperty)) return material.Colour;
        float amount = Math.Clamp(material.GetFloat(TintAmountProperty), 0f, 1f);
        return Vector4.Lerp(material.Colour, material.GetColour(TintProperty), amount);
    }
}
