/*
 * Checks when EndFrame brings settings to the file: frames closer together than commitInterval
 * seconds leave them in memory, while SceneUnloading writes them without waiting.
 */
using Xunit;

namespace Tensile.Platform.Tests.Storage;

public sealed class CommitIntervalTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Frames_inside_the_interval_keep_writes_in_memory_until_it_has_passed()
    {
        using var database = _folder.Open();
        database.commitInterval = 0.2f;

        database.Settings.SetString("MoneySTR", "1");
        database.EndFrame();
        Assert.Equal("1", _folder.SettingOnDisk("MoneySTR"));

        // Less than 0.2 s after the first commit, so the file keeps "1" while the getter already
        // answers "2".
        database.Settings.SetString("MoneySTR", "2");
        database.EndFrame();
        Assert.Equal("1", _folder.SettingOnDisk("MoneySTR"));
        Assert.Equal("2", database.Settings.GetString("MoneySTR"));

        // 250 ms outlasts the 0.2 s interval, so the next EndFrame commits.
        Thread.Sleep(250);
        database.EndFrame();
        Assert.Equal("2", _folder.SettingOnDisk("MoneySTR"));
    }

    [Fact]
    public void A_scene_switch_commits_at_once_whatever_the_interval()
    {
        using var database = _folder.Open();
        database.commitInterval = 3600f;
        database.Settings.SetInt("SceneSaved", 1);
        database.EndFrame();
        database.Settings.SetInt("SceneSaved", 2);
        database.EndFrame();
        Assert.Equal(1L, _folder.SettingOnDisk("SceneSaved"));

        // With an hour-long interval, this call alone can bring the 2 to disk.
        database.SceneUnloading();
        Assert.Equal(2L, _folder.SettingOnDisk("SceneSaved"));
    }
}
