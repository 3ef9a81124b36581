using System.Runtime;

namespace Tensile.App;

/// <summary>
/// The runtime's multi-core start-up: each windowed run records which methods it compiled on the way in, next to the
/// player's stores, and the next run compiles those on other cores while the main thread is still opening the stores
/// and the window. The first run ever only records. A folder that cannot be written just means no head start.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(dataDir);
        ProfileOptimization.StartProfile(FileName);
    }
}
