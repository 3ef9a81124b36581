using System.Collections;
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Routines;
using Tensile.Platform.Storage;

namespace Tensile.Game.Rewards;

/// <summary>
/// The level's gift boxes: they come one after another, each on a spawn point drawn once for the level, the next
/// <see cref="giftTime"/> seconds after the last one burst. Which boxes came, where, and how many hits they still
/// need are stored, so a reload of the level brings a box on screen back at once with its count.
/// </summary>
public class GiftManager : Component
{
    public const int MinHits = 3;
    public const int MaxHits = 10;

    /// <summary>The gift box (a code template).</summary>
    public GameObject? giftTemplate;

    /// <summary>Where boxes may stand (the level's own points).</summary>
    public List<Transform> spawnPoints = new();

    /// <summary>The chosen spawn point of each box, in box order.</summary>
    public List<int> selectedPointIndexs = new();

    /// <summary>Boxes in the level.</summary>
    public int giftBoxCount;

    /// <summary>Seconds before each new box.</summary>
    public float giftTime = 20f;

    public int giftBoxMinCount = MinHits;
    public int giftBoxMaxCount = MaxHits;

    /// <summary>Whether the boxes have been started.</summary>
    public bool checkOnce;

    /// <summary>The box on screen, if any.</summary>
    public GiftBoxBehavior? currentBox { get; private set; }

    protected override void Awake()
    {
        var hub = ReferansHolder.instance;
        if (hub.Exists()) hub.giftManager = this;
    }

    protected override void Update()
    {
        if (checkOnce) return;
        int mode = RemoteManager.instance.IfExists()?.tutorialMode ?? 1;
        var game = GameManager.instance;
        bool tutorial = game.Exists() && game.isTutorial;
        if (mode != 0 && !(mode == 1 && !tutorial)) return;
        checkOnce = true;
        CheckGiftBox();
    }

    /// <summary>Chooses the spawn points of the level's boxes (once per level) and starts bringing them.</summary>
    public void CheckGiftBox()
    {
        giftTime = RemoteManager.instance.IfExists()?.giftBoxAppear ?? 20f;
        selectedPointIndexs.Clear();
        var settings = Stores.Settings;
        int count = Math.Min(giftBoxCount, spawnPoints.Count);
        if (count < giftBoxCount) Log.Warning($"Gift boxes: {giftBoxCount} boxes but {spawnPoints.Count} spawn points; only {count} come.");
        if (settings.GetInt(PrefKeys.PointSet, 0) != 0)
        {
            for (int i = 0; i < count; i++)
            {
                int stored = settings.GetInt(PrefKeys.GiftIndex(i), 0);
                selectedPointIndexs.Add(stored >= 0 && stored < spawnPoints.Count ? stored : 0);
            }
        }
        else
        {
            settings.SetInt(PrefKeys.PointSet, 1);
            for (int i = 0; i < count; i++)
            {
                int index;
                do index = Rand.Range(0, spawnPoints.Count);
                while (selectedPointIndexs.Contains(index));
                selectedPointIndexs.Add(index);
                settings.SetInt(PrefKeys.GiftIndex(i), index);
            }
        }
        StartCoroutine(CreateGift());
    }

    /// <summary>Brings the next box that has not burst yet: at once if it came before, else after <see cref="giftTime"/>.</summary>
    public IEnumerator CreateGift()
    {
        var settings = Stores.Settings;
        for (int i = 0; i < selectedPointIndexs.Count; i++)
        {
            bool created = settings.GetInt(PrefKeys.GiftCreated(i), 0) != 0;
            yield return created ? null : new WaitForSeconds(giftTime);
            settings.SetInt(PrefKeys.GiftCreated(i), 1);
            if (settings.GetInt(PrefKeys.GiftCount(i), PrefKeys.GiftCountDefault) == 0) continue;
            if (!giftTemplate.Exists()) yield break;
            var point = spawnPoints[selectedPointIndexs[i]];
            var go = Instantiate(giftTemplate, point.Exists() ? point.position : transform.position, System.Numerics.Quaternion.Identity);
            var box = go.GetComponent<GiftBoxBehavior>();
            if (box.Exists())
            {
                box.index = i;
                box.collisonCount = Rand.Range(giftBoxMinCount, giftBoxMaxCount + 1);
                currentBox = box;
            }
            yield break;
        }
    }
}
