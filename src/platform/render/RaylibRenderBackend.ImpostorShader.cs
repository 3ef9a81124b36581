using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Tensile.Platform.Render;

internal sealed unsafe partial class RaylibRenderBackend
{
    /// <summary>One compiled sphere-impostor shader, its uniform locations and the material that draws with it.</summary>
    private sealed class ImpostorShader
    {
        public readonly Shader shader;
        public readonly LitLocations locations;
        public RlMaterial material;
        private readonly int _view;
        private readonly int _projection;
        private readonly int _viewToWorld;
        private readonly int _screenHalfHeight;
        private readonly int _edgeSmoothing;

        public ImpostorShader(string vertex, string fragment)
        {
            shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            locations = Locate(shader);
            _view = Raylib.GetShaderLocation(shader, "matView");
            _projection = Raylib.GetShaderLocation(shader, "matProjection");
            _viewToWorld = Raylib.GetShaderLocation(shader, "viewToWorld");
            _screenHalfHeight = Raylib.GetShaderLocation(shader, "screenHalfHeight");
            _edgeSmoothing = Raylib.GetShaderLocation(shader, "edgeSmoothing");
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
        }

        /// <summary>The camera, the screen's size and whether outlines are smoothed, for this frame.</summary>
        public void SetFrame(Camera camera, int screenHeight, bool smoothEdges)
        {
            Raylib.SetShaderValue(shader, _screenHalfHeight, screenHeight * 0.5f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, _edgeSmoothing, smoothEdges ? 1f : 0f, ShaderUniformDataType.Float);
            var view = camera.ViewMatrix();
            Raylib.SetShaderValueMatrix(shader, _view, ToGl(view));
            // Handed over untransposed on purpose: GL then reads the view's rotation as eye-to-world (it is orthogonal).
            Raylib.SetShaderValueMatrix(shader, _viewToWorld, view);
            Raylib.SetShaderValueMatrix(shader, _projection, ToGl(camera.ProjectionMatrix()));
        }

        public void Unload()
        {
            // The material's shader is ours: detach it so nothing frees it twice.
            material.Shader = default;
            Raylib.UnloadShader(shader);
            Raylib.MemFree(material.Maps);
        }
    }
}
