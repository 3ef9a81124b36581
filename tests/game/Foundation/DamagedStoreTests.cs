using Tensile.Game.Foundation;
using Tensile.Game.Tests.TestSupport;
using Tensile.Platform.Storage;
using Xunit;

namespace Tensile.Game.Tests.Foundation;

/// <summary>A store file cut short (a full disk, a copy that stopped) must not cost the player the meta record.</summary>
public class DamagedStoreTests
{
    [Fact]
    public void The_meta_record_is_salvaged_from_a_store_cut_short_and_the_game_reads_it_back()
    {
        using var folder = new TempFolder();
        using (var game = new GameTestEngine(dataDirectory: folder.path))
        {
            game.StartGame();
            game.RunFrames(5);
            var save = SaveManager.instance!;
            save.shopCoin = 1234;
            save.diamond = 56;
            save.challengeKey = 7;
            save.GlobalSave();
            // A level's worth of settings keys after the record, like the keys of a level's rocks and ropes.
            for (int i = 0; i < 400; i++) game.settings.SetString("Pin Rock " + i, "123456789012");
            game.RunFrames(2);
        }

        string file = Path.Combine(folder.path, GameDatabase.FileName);
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Write)) stream.SetLength(stream.Length * 2 / 3);

        using var reopened = new GameTestEngine(dataDirectory: folder.path);
        reopened.StartGame();
        reopened.RunFrames(2);
        var meta = SaveManager.instance!;
        Assert.Equal((1234, 56, 7), (meta.shopCoin, meta.diamond, meta.challengeKey));
        Assert.Single(Directory.GetFiles(folder.path, GameDatabase.FileName + ".corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Contains(reopened.logLines, l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains("salvaged", StringComparison.Ordinal) && l.Contains(SaveIds.SaveData, StringComparison.Ordinal));
    }
}
