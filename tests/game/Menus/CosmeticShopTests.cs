/*
 * Plays the shop inside the started game rather than in a scene of its own. The nested Shop writes
 * the settings, starts the game, lets it run for half a second and then sets the coin balance. A
 * purchase takes two calls in order: PickMe chooses the slot and BuyAction acts on the chosen one.
 * The tests then compare the live item lists, the stored copies, and what the preview and the
 * ropes show.
 */
using Tensile.Game.Foundation;
using Tensile.Game.Loop;
using Tensile.Game.Menus;
using Tensile.Game.Services;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Xunit;

namespace Tensile.Game.Tests.Menus;

/// <summary>The rope cosmetics shop in the scene "Game": prices, buying, equipping one item per type, and the ropes' looks.</summary>
public class CosmeticShopTests
{
    private sealed class Shop : IDisposable
    {
        public readonly GameTestEngine game = new();

        public Shop(int coins)
        {
            game.settings.SetInt(PrefKeys.SceneSaved, 3);
            game.settings.SetString(PrefKeys.GameVersion, Application.version);
            game.StartGame();
            game.RunSeconds(0.5f);
            // Set after the start, once the save manager exists, so it replaces whatever balance
            // the start left.
            SaveManager.instance!.shopCoin = coins;
        }

        public ShopManager shop => ShopManager.Instance!;

        public CosmeticSlotBehaviour Handle(int id) => shop.slots[id];

        /// <summary>
        /// One list holds both kinds, handles first, so texture 4 is at HandleCount + 4. In the
        /// item records handles have itemType 0 and textures itemType 1.
        /// </summary>
        public CosmeticSlotBehaviour Texture(int id) => shop.slots[RopeLooks.HandleCount + id];

        /// <summary>
        /// Reads the store, not the shop's memory. A missing record gives an empty list, which
        /// makes the Single and Count checks fail.
        /// </summary>
        public List<ShopManager.ShopItemClass> Stored(string id) => game.saveGames.Load<List<ShopManager.ShopItemClass>>(id, new());

        public void Buy(CosmeticSlotBehaviour slot)
        {
            slot.PickMe();
            shop.BuyAction();
        }

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void A_first_run_prices_the_sounds_at_100_a_step_with_the_first_owned_and_equipped()
    {
        using var f = new Shop(0);
        var sounds = f.shop.savedAudioItems;
        Assert.Equal(new[] { 0, 100, 200, 300, 400 }, sounds.Select(s => s.itemPrice));
        Assert.Equal(new[] { true, false, false, false, false }, sounds.Select(s => s.isClaimed));
        Assert.Equal(new[] { true, false, false, false, false }, sounds.Select(s => s.isSelected));
        Assert.All(sounds, s => Assert.Equal(ShopManager.ShopItemClass.BallSoundType, s.itemType));
        Assert.True(f.shop.slots.Count >= 16);
    }

    /// <summary>
    /// Handle 3 costs exactly 250, so this is the boundary where coins equal to the price are
    /// enough.
    /// </summary>
    [Fact]
    public void Buying_for_exactly_the_coins_held_leaves_none_equips_it_and_stores_both_lists()
    {
        using var f = new Shop(250);
        f.Buy(f.Handle(3));
        Assert.Equal(0, SaveManager.instance!.shopCoin);
        var stored = f.Stored(SaveIds.ShopData);
        Assert.True(stored.Single(i => i.itemType == 0 && i.itemId == 3) is { isClaimed: true, isSelected: true });
        Assert.False(stored.Single(i => i.itemType == 0 && i.itemId == 0).isSelected);
        // No sound was bought, yet the sound list must be in the store as well.
        Assert.Equal(5, f.Stored(SaveIds.ShopDataAudio).Count);
        Assert.Equal(0, f.game.saveGames.Load<SaveData>(SaveIds.SaveData, new SaveData()).shopCoin);
        Assert.Equal(3, RopeCosmeticManager.Instance!.SelectedRopeHandleID);
    }

    [Fact]
    public void Short_of_coins_the_button_asks_for_a_video_and_nothing_is_given()
    {
        using var f = new Shop(99);
        f.Handle(1).PickMe();
        Assert.Equal(ShopManager.ClaimText, f.shop.buyButtonText!.text);
        f.shop.BuyAction();
        Assert.Equal(99, SaveManager.instance!.shopCoin);
        Assert.False(f.Handle(1).myClass!.isClaimed);
    }

    /// <summary>
    /// Selection is exclusive within an itemType: texture 6 replaces texture 4, while handle 2 and
    /// the one equipped sound keep their place.
    /// </summary>
    [Fact]
    public void Equipping_a_texture_unequips_the_other_texture_only_and_a_picked_unowned_item_equips_nothing()
    {
        using var f = new Shop(5000);
        f.Buy(f.Handle(2));
        f.Buy(f.Texture(4));
        f.Buy(f.Texture(6));
        var items = f.shop.savedShopItems;
        Assert.Equal(new[] { 6 }, items.Where(i => i.itemType == 1 && i.isSelected).Select(i => i.itemId));
        Assert.Equal(new[] { 2 }, items.Where(i => i.itemType == 0 && i.isSelected).Select(i => i.itemId));
        Assert.Single(f.shop.savedAudioItems, s => s.isSelected);

        f.Texture(7).PickMe(); // not owned: shown on the preview only
        Assert.Equal(new[] { 6 }, items.Where(i => i.itemType == 1 && i.isSelected).Select(i => i.itemId));
        // The preview wears texture 7 while the equipped id below stays 6, so looking at an item
        // does not equip it.
        Assert.Same(RopeLooks.SkinTexture(7), ShowedRopeManager.Instance!.lineRenderer[0].texture);
        Assert.Equal(6, RopeCosmeticManager.Instance!.SelectedRopeSkinID);
    }

    [Fact]
    public void The_ropes_in_play_wear_the_equipped_band_and_handles_and_handle_0_puts_the_plain_knob_back()
    {
        using var f = new Shop(5000);
        f.Buy(f.Texture(5));
        f.Buy(f.Handle(4));
        f.game.RunSeconds(0.2f);
        var ropes = EngineObject.FindObjectsOfType<RopeCosmetics>().ToList();
        // Without a rope the loop below would check nothing and pass.
        Assert.NotEmpty(ropes);
        foreach (var rope in ropes)
        {
            Assert.Same(RopeLooks.SkinTexture(5), rope.currentSkinMaterial!.mainTexture);
            Assert.Equal("HandleStar", rope.lastCreatedHandle1!.name.Replace("(Clone)", "", StringComparison.Ordinal));
            Assert.False(rope.Handle1!.gameObject.GetComponent<MeshRenderer>()!.enabled);
            var band = rope.GetComponent<LineRenderer>()!;
            Assert.Same(RopeLooks.SkinTexture(5), band.material!.mainTexture);
        }

        // Kept to prove at the end that changing handles destroys the old visual instead of
        // leaving it in the scene.
        var first = ropes[0].lastCreatedHandle1;
        // Handle 0 is already owned, so picking it equips it without BuyAction.
        f.Handle(0).PickMe();
        f.game.RunFrames(2);
        foreach (var rope in ropes)
        {
            Assert.StartsWith("HandleKnob", rope.lastCreatedHandle1!.name, StringComparison.Ordinal);
            // The knob hidden before stays hidden: the plain visual now sits in its place.
            Assert.False(rope.Handle1!.gameObject.GetComponent<MeshRenderer>()!.enabled);
        }
        Assert.False(first.Exists());
    }
}
