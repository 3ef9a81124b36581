/*
 * Builds a small scene with the special-ball manager, its remote values and, if asked, a shop, and
 * loads it in the constructor so that a test starts with all of it in place. The callback given to
 * RegisterScene runs during LoadSceneNow, and that is when manager, shop and templates get their
 * values. After that each OnBallsSorted event raises sorts, which Sorted waits on.
 */
using Tensile.Game.Foundation;
using Tensile.Game.SpecialBalls;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;

namespace Tensile.Game.Tests.SpecialBalls;

/// <summary>
/// The special-ball manager on its own: the remote values, an optional shop with three inventory slots, and one
/// template per kind (element 0 the default ball), at a chosen stored level.
/// </summary>
internal sealed class SpecialBallsFixture : IDisposable
{
    private const string Scene = "SpecialBallsOnly";

    public SpecialBallsFixture(bool featureOn = true, int level = 3, int[]? slotIds = null, bool withShop = true, string extraRemote = "")
    {
        // extraRemote is pasted right before the closing brace, so it has to begin with a comma,
        // as in: , "Name": 1
        game = new GameTestEngine(remoteConfigJson: $"{{\"SpecialBalls\": {(featureOn ? "true" : "false")}{extraRemote}}}");
        game.settings.SetInt(PrefKeys.SceneSaved, level);
        game.engine.RegisterScene(Scene, _ =>
        {
            new GameObject("RemoteManager").AddComponent<RemoteManager>();
            templates = new List<GameObject?>();
            foreach (var name in new[] { "Default", "Electro", "Scatter", "Elastic", "Magnetic" }) templates.Add(GameObject.CreateTemplate(name));
            if (withShop)
            {
                shop = new GameObject("Shop").AddComponent<SBShopManager>();
                for (int s = 0; s < 3; s++)
                {
                    var slot = new GameObject("Slot" + s).AddComponent<SBInventorySlot>();
                    slot.SlotID = s;
                    // A null or short slotIds, or a negative id, leaves the slot empty: with { 2 }
                    // slot 0 holds ball 2 and slots 1 and 2 hold null.
                    int id = slotIds != null && s < slotIds.Length ? slotIds[s] : -1;
                    slot.equipedBallClass = id < 0 ? null : new SBShopManager.SpecialBallSaves { id = id };
                    shop.inventorySlots.Add(slot);
                }
            }
            var go = new GameObject("SpecialBallsManager");
            // The object stays inactive until the templates are in the list, so the manager does
            // not wake with an empty one.
            go.SetActive(false);
            manager = go.AddComponent<SpecialBallsManager>();
            manager.BallTemplates.AddRange(templates);
            go.SetActive(true);
            // Subscribed after activation, so a sort raised during SetActive itself would not be
            // counted.
            manager.OnBallsSorted += () => sorts++;
        });
        game.LoadSceneNow(Scene);
    }

    public GameTestEngine game { get; }

    public SpecialBallsManager manager { get; private set; } = null!;

    public SBShopManager? shop { get; private set; }

    public List<GameObject?> templates { get; private set; } = new();

    public int sorts { get; private set; }

    /// <summary>Runs until the first sort has finished.</summary>
    public void Sorted() => game.RunUntil(() => sorts > 0, 120);

    public void Dispose() => game.Dispose();
}
