using Tensile.Game.Loop;
using Tensile.Game.Services;
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

// The sound manager: made with the first level of the run and kept from then on (the hit pitch carries across levels);
// every later level only hands it to its hub.
public static partial class GameScene
{
    static partial void AddSound(Scene scene)
    {
        var sound = SoundManager.instance;
        if (!sound.Exists())
        {
            sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            sound.audioClips.AddRange(SoundTemplates.BallHitClips);
        }
        var hub = ReferansHolder.instance;
        if (hub.Exists()) hub.soundManager = sound;
    }
}
