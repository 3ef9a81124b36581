using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Tweens;

namespace Tensile.Game.Services;

/// <summary>
/// The store of reusable short-lived objects (floating texts, sound emitters, bursts) by tag. Each tag's objects
/// form a ring: taking one re-queues it at the back, and when every one is busy the oldest is taken again while it
/// still shows. Balls and labels are created under this object too.
/// </summary>
public class PoolManager : Component
{
    public const string Text3d = "text3d";
    public const string MergeParticle = "mergeParticle";
    public const string ElectroTrail = "ElectroTrail";
    public const string CirclePressed = "circlePressed";
    public const string BounceSound = "bounceSound";
    public const string PinSound = "pinSound";
    public const string RespawnSound = "respawnSound";

    /// <summary>One pool of the scene: what it holds and how many.</summary>
    public sealed class Pool
    {
        public string Tag = "";
        public GameObject? ObjectTemplate;
        public int ObjectCount;
    }

    /// <summary>The scene's pool manager, or null.</summary>
    public static PoolManager? Instance => Singleton<PoolManager>.Instance;

    public List<Pool> Pools = new();

    /// <summary>The ring of objects of each tag, built by <see cref="CreatePools"/>.</summary>
    public Dictionary<string, Queue<GameObject>> PoolDictionary = new();

    private struct Expiry
    {
        public GameObject item;
        public double at;
    }

    /// <summary>Objects on loan and when they go back to sleep; an object taken again only counts its latest loan.</summary>
    private readonly List<Expiry> _loans = new();

    protected override void Awake()
    {
        Singleton<PoolManager>.Claim(this);
    }

    protected override void OnDestroy()
    {
        Singleton<PoolManager>.Release(this);
    }

    protected override void Start() => StartCoroutine(CreatePoolRoutine());

    /// <summary>Builds every pool anew (over a few frames: one frame's pause after every 30 objects).</summary>
    public void CreatePools() => StartCoroutine(CreatePoolRoutine());

    private IEnumerator CreatePoolRoutine()
    {
        var pools = new Dictionary<string, Queue<GameObject>>();
        PoolDictionary = pools;
        foreach (var pool in Pools)
        {
            var queue = new Queue<GameObject>();
            for (int i = 0; i < pool.ObjectCount; i++)
            {
                if (!pool.ObjectTemplate.Exists()) break;
                var item = Instantiate(pool.ObjectTemplate, transform);
                item.SetActive(false);
                FindHooks(item)?.OnObjectSpawn();
                queue.Enqueue(item);
                if (i % 30 == 0) yield return null;
            }
            pools[pool.Tag] = queue;
        }
    }

    protected override void Update()
    {
        if (_loans.Count == 0) return;
        double now = Time.time;
        for (int i = _loans.Count - 1; i >= 0; i--)
        {
            var loan = _loans[i];
            if (loan.at > now) continue;
            _loans.RemoveAt(i);
            if (loan.item.Exists()) loan.item.SetActive(false);
        }
    }

    /// <summary>
    /// Takes the next object of <paramref name="tag"/>'s ring, placed and turned when asked, for
    /// <paramref name="lifeTime"/> seconds; answers its component of type <typeparamref name="T"/>. None when the tag has no pool.
    /// </summary>
    public T? GetObjectFromPool<T>(string tag, Vector3? position, Quaternion? rotation, float lifeTime) where T : class
    {
        if (!PoolDictionary.TryGetValue(tag, out var queue) || queue.Count == 0) return null;
        var item = queue.Dequeue();
        queue.Enqueue(item);
        if (!item.Exists()) return null;
        if (position.HasValue) item.transform.position = position.Value;
        if (rotation.HasValue) item.transform.rotation = rotation.Value;
        item.SetActive(true);
        FindHooks(item)?.OnObjectGet();
        Lend(item, Time.time + lifeTime);
        return item.GetComponent<T>();
    }

    private void Lend(GameObject item, double until)
    {
        for (int i = 0; i < _loans.Count; i++)
        {
            if (!ReferenceEquals(_loans[i].item, item)) continue;
            _loans[i] = new Expiry { item = item, at = until };
            return;
        }
        _loans.Add(new Expiry { item = item, at = until });
    }

    /// <summary>A floating text for 2 s: it fades out (quad-in) while it rises one unit (quad-out) over 1 s.</summary>
    public void Spawn3DText(Vector3 position, string text, Color color)
    {
        var label = GetObjectFromPool<TextMesh>(Text3d, position, null, 2f);
        if (!label.Exists()) return;
        label.color = color;
        label.text = text;
        Tween.Kill(label);
        var fade = label.gameObject.GetComponent<TextFade>();
        if (fade.Exists())
        {
            Tween.Kill(fade);
            fade.TweenFade(0f, 1f).SetEase(Ease.InQuad);
        }
        else
        {
            FadeWithoutTextFade(label);
        }
        label.transform.TweenPosition(position + Vector3.UnitY, 1f).SetEase(Ease.OutQuad);
    }

    // A text template without its TextFade fades through a closure. It sits in a method of its own: the compiler
    // makes a closure's captured locals at the top of the method that declares them, so in Spawn3DText every text
    // would pay for it, faded this way or not.
    private static void FadeWithoutTextFade(TextMesh label) =>
        Tween.To(() => label.color.a, a => label.color = label.color.WithAlpha(a), 0f, 1f).SetEase(Ease.InQuad).SetTarget(label);

    private static IPoolObject? FindHooks(GameObject item)
    {
        var comps = item.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IPoolObject hooks) return hooks;
        }
        return null;
    }
}
