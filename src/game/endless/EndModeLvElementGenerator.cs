using Tensile.Game.Foundation;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Storage;

namespace Tensile.Game.Endless;

/// <summary>
/// Shows one level element (a prop of a fixed set) at one of a few places, and swaps it for a random one at a
/// random place every few seconds (<see cref="RemoteManager.newEndlessModeLvlElementFrequency"/>), with a pop where
/// the old one was and smoke where the new one appears. The element shown and its place are stored, so a return to
/// the mode shows it again at once.
/// </summary>
public class EndModeLvElementGenerator : Manager<EndModeLvElementGenerator>
{
    public const string ActiveElementKey = "endModeActiveLevelElementID";
    public const string ActiveElementPlaceKey = "endModeActiveLevelElementTransformID";

    public List<GameObject> levelElements = new();
    public List<Transform> spawnPos = new();

    /// <summary>Seconds since the last swap; starts at zero with every visit.</summary>
    public float spawnTimer;

    public int curActiveLevelElementID = -1;
    public int curActiveLevelElementTrasformID;

    public ParticleBurst? popParticle;
    public ParticleBurst? smokeParticle;

    protected override void Start()
    {
        curActiveLevelElementID = Stores.SaveGames.Load(ActiveElementKey, -1);
        curActiveLevelElementTrasformID = Stores.SaveGames.Load(ActiveElementPlaceKey, 0);
        LoadSavedLvElement();
    }

    /// <summary>Shows the stored element at its stored place; an index outside the lists counts as none shown.</summary>
    public void LoadSavedLvElement()
    {
        int id = curActiveLevelElementID, place = curActiveLevelElementTrasformID;
        if (id < 0) return;
        if (id >= levelElements.Count || place < 0 || place >= spawnPos.Count || !levelElements[id].Exists() || !spawnPos[place].Exists())
        {
            curActiveLevelElementID = -1;
            return;
        }
        Show(id, place);
    }

    protected override void Update()
    {
        spawnTimer += Time.deltaTime;
        float every = RemoteManager.instance.IfExists()?.newEndlessModeLvlElementFrequency ?? 30f;
        if (spawnTimer < every) return;
        spawnTimer = 0f;
        SpawnNewLevelElement();
    }

    /// <summary>Puts away the element shown and shows a random one at a random place (it may be the same one).</summary>
    public void SpawnNewLevelElement()
    {
        if (levelElements.Count == 0 || spawnPos.Count == 0) return;
        int shown = curActiveLevelElementID;
        if (shown >= 0 && shown < levelElements.Count && levelElements[shown].Exists())
        {
            var old = levelElements[shown];
            if (popParticle.Exists())
            {
                popParticle.transform.position = old.transform.position;
                popParticle.Play();
            }
            old.SetActive(false);
        }
        int a = Rand.Range(0, levelElements.Count);
        int b = Rand.Range(0, spawnPos.Count);
        if (!levelElements[a].Exists() || !spawnPos[b].Exists()) return;
        Show(a, b);
        curActiveLevelElementID = a;
        curActiveLevelElementTrasformID = b;
        Stores.SaveGames.Save(ActiveElementPlaceKey, b);
        Stores.SaveGames.Save(ActiveElementKey, a);
    }

    private void Show(int element, int place)
    {
        var go = levelElements[element];
        go.SetActive(true);
        go.transform.position = spawnPos[place].position;
        if (!smokeParticle.Exists()) return;
        smokeParticle.transform.position = go.transform.position;
        smokeParticle.Play();
    }
}
