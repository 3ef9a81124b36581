using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Tweens;
using Tensile.Platform.UI;

namespace Tensile.Game.Menus;

/// <summary>
/// The shop's preview rope, drawn in the page itself: a band between two handle knobs. A picked texture
/// runs along the band with a little wobble ("RopeAnimation"), a picked handle pops onto both knobs ("RopeHandle").
/// </summary>
public class ShowedRopeManager : Manager<ShowedRopeManager>
{
    /// <summary>The band's pieces, end to end, which the wobble bends.</summary>
    public List<RectTransform> lineRendPoses = new();

    /// <summary>The band's pictures, one per piece.</summary>
    public List<RawImage> lineRenderer = new();

    /// <summary>Handle pictures by handle id.</summary>
    public List<Sprite> meshes = new();

    /// <summary>The two knobs of the preview.</summary>
    public List<Image> handleMeshFilters = new();

    /// <summary>Band textures by texture id.</summary>
    public List<Tensile.Platform.Render.Texture> materials = new();

    private float _wobble;

    /// <summary>The band's length in canvas units, from its first to its last piece.</summary>
    private float SpanOf(int n) => n > 1 ? MathF.Abs(lineRendPoses[n - 1].anchoredPosition.X - lineRendPoses[0].anchoredPosition.X) : 1f;
    private float _scroll;

    /// <summary>Shows texture (type 1) or handle (type 0) <paramref name="index"/> on the preview; other types leave it.</summary>
    public void ChangeRope(int index, int type)
    {
        if (type == ShopManager.ShopItemClass.TextureType && materials.Count > 0)
        {
            var texture = materials[Math.Clamp(index, 0, materials.Count - 1)];
            foreach (var piece in lineRenderer) piece.texture = texture;
            _wobble = 1f;
        }
        else if (type == ShopManager.ShopItemClass.HandleType && meshes.Count > 0)
        {
            var sprite = meshes[Math.Clamp(index, 0, meshes.Count - 1)];
            foreach (var knob in handleMeshFilters)
            {
                knob.sprite = sprite;
                ShopManager.Pop(knob.transform, 1.3f, 0.15f);
            }
        }
    }

    protected override void Update()
    {
        // The band sags like a rope between two pins and wobbles after a new texture; its pattern drifts slowly.
        float dt = Time.unscaledDeltaTime;
        _wobble = MathF.Max(0f, _wobble - dt * 0.8f);
        _scroll += dt * 0.05f;
        float t = Time.unscaledTime;
        int n = lineRendPoses.Count;
        for (int i = 0; i < n; i++)
        {
            float u = n > 1 ? i / (float)(n - 1) : 0.5f;
            float sag = MathF.Sin(u * MathF.PI) * (-40f - 30f * _wobble * MathF.Sin(t * 14f));
            var p = lineRendPoses[i].anchoredPosition;
            lineRendPoses[i].anchoredPosition = new Vector2(p.X, sag);
            // Each piece turns with the curve, so the band reads as one rope.
            float slope = MathF.Cos(u * MathF.PI) * MathF.PI * (-40f - 30f * _wobble * MathF.Sin(t * 14f)) / MathF.Max(SpanOf(n), 1f);
            lineRendPoses[i].localEulerAngles = new Vector3(0f, 0f, MathF.Atan(slope) * 180f / MathF.PI);
            if (i < lineRenderer.Count)
            {
                var raw = lineRenderer[i];
                raw.uvRect = new Rect(u * 0.99f + _scroll, 0f, 1f / MathF.Max(n, 1), 1f);
            }
        }
    }
}
