using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Brawnhall.Engine.Rendering.Material;

namespace Brawnhall.Desktop;

/// <summary>
/// Draws the renderers a frame's <see cref="SceneDrawables"/> found, seen through its camera and lit by its light. It
/// only reads the scene. Call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
/// <remarks>
/// A material with the colour property "_TiredColor" is drawn with its colour moved that far towards the tint as its
/// float "_Blend" says (0 to 1): the tired skin.
/// </remarks>
internal sealed class SceneRenderer : IDisposable
{
    static readonly Vector4 Background = new(0.78f, 0.81f, 0.85f, 1f);
    const float HazeDensity = 0.018f;

    // OpenGL looks along −z with a right-handed view: mirroring z takes the engine's camera space there.
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly LitShader _shader = new();
    const string TintProperty = "_TiredColor";
    const string TintAmountProperty = "_Blend";

    readonly GpuMeshCache _meshes = new();
    readonly SkinnedMeshDrawer _skinned = new();
    Raylib_cs.Material _surface;

    public SceneRenderer()
    {
        _surface = Raylib.LoadMaterialDefault();
        _surface.Shader = _shader.Shader;
    }

    /// <summary>Clears the view and draws the collected renderers; only the background without a camera.</summary>
    public void Draw(SceneDrawables drawables)
    {
        Raylib.ClearBackground(ColourConversion.ToColor(Background));
        if (drawables.Camera is not { } camera) return;

        SetLighting(camera, drawables.Light);
        Begin3D(camera);
        DrawAll(drawables.Opaque);
        // See-through surfaces go last and leave the depth buffer alone, so they never hide what lies behind them.
        Rlgl.DisableDepthMask();
        DrawAll(drawables.SeeThrough);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        _skinned.ReleaseDestroyed();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _skinned.Dispose();
        // The material's own allocation is its map array; its shader belongs to the lit shader, its texture to Raylib.
        unsafe
        {
            Raylib.MemFree(_surface.Maps);
        }
        _shader.Dispose();
    }

    void SetLighting(Camera camera, DirectionalLight? light)
    {
        if (light is null) _shader.SetLight(-Vector3.UnitY, Vector3.Zero, Vector3.One);
        else _shader.SetLight(Vector3.Normalize(light.Direction), light.Colour * light.Intensity, light.AmbientColour);
        _shader.SetView(camera.Transform.Position, new Vector3(Background.X, Background.Y, Background.Z), HazeDensity);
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

    void DrawAll(IReadOnlyList<Renderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            unsafe
            {
                Vector4 colour = SurfaceColour(renderer.SharedMaterial!);
                colour.W *= renderer.Opacity;
                _surface.Maps[(int)MaterialMapIndex.Albedo].Color = ColourConversion.ToColor(colour);
            }
            Raylib_cs.Mesh gpu = renderer is SkinnedMeshRenderer skinned
                ? _skinned.Get(skinned)
                : _meshes.Get(((MeshRenderer)renderer).Mesh!);
            Raylib.DrawMesh(gpu, _surface, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        }
    }

    static Vector4 SurfaceColour(EngineMaterial material)
    {
        if (!material.HasColour(TintProperty)) return material.Colour;
        float amount = Math.Clamp(material.GetFloat(TintAmountProperty), 0f, 1f);
        return Vector4.Lerp(material.Colour, material.GetColour(TintProperty), amount);
    }
}
