/*
 * Maps the loop mode's template names to the methods that build them. RegisterAll hands
 * ContentLibrary a name and a build method per template, then lets the item, prop, chest, special
 * ball and sound classes add theirs; Load later asks ContentLibrary for a template by name.
 * RegisterAll has to run before the first Load, since it is what fills the library with these
 * names. The class itself holds nothing but the name constants.
 */
using Tensile.Platform.Core;

namespace Tensile.Game.Content;

/// <summary>The loop mode's code templates, by the names level files and components load them with.</summary>
public static class LoopTemplates
{
    /// <summary>
    /// These strings are what level files contain, so changing a value here breaks the levels that
    /// use it, while renaming the constant does not.
    /// </summary>
    public const string Ball = "ball";
    public const string Rope = "rope";
    public const string Pin = "pin";
    public const string Rock = "rock";
    public const string Bumper = "bumper";
    public const string SpinPin = "spinPin";
    public const string MergeSpinner = "mergeSpinner";
    public const string InfiniteLoopRing = "infiniteLoopRing";
    public const string Text3d = "text3d";
    public const string MergeParticle = "mergeParticle";
    public const string Splash = "splash";
    public const string HitParticle = "hitParticle";
    public const string Ground = "ground";
    public const string Wall = "wall";
    public const string FallTrigger = "fallTrigger";
    public const string TutorialStar = "tutorialStar";

    /// <summary>Registers every template (building happens on first use, once per engine), the sound sources and the board's level checks.</summary>
    public static void RegisterAll()
    {
        ContentLibrary.RegisterTemplate(Ball, BallTemplate.Build);
        ContentLibrary.RegisterTemplate(Rope, RopeTemplate.Build);
        ContentLibrary.RegisterTemplate(Pin, PinTemplates.Pin);
        // Rock's builder itself loads hitParticle, which is registered further down. That works
        // because only the method is handed over here; it runs when a rock is first loaded.
        ContentLibrary.RegisterTemplate(Rock, PinTemplates.Rock);
        ContentLibrary.RegisterTemplate(Bumper, PinTemplates.Bumper);
        ContentLibrary.RegisterTemplate(SpinPin, PinTemplates.SpinPin);
        ContentLibrary.RegisterTemplate(MergeSpinner, BoardTemplates.MergeSpinner);
        ContentLibrary.RegisterTemplate(InfiniteLoopRing, BoardTemplates.InfiniteLoopRing);
        ContentLibrary.RegisterTemplate(Text3d, BoardTemplates.Text3d);
        ContentLibrary.RegisterTemplate(MergeParticle, BoardTemplates.MergeParticle);
        ContentLibrary.RegisterTemplate(Splash, BoardTemplates.Splash);
        ContentLibrary.RegisterTemplate(HitParticle, BoardTemplates.HitParticle);
        ContentLibrary.RegisterTemplate(Ground, BoardTemplates.Ground);
        ContentLibrary.RegisterTemplate(Wall, BoardTemplates.Wall);
        ContentLibrary.RegisterTemplate(FallTrigger, BoardTemplates.FallTrigger);
        // The gift box's name is declared in RewardTemplates, so it has no constant above.
        ContentLibrary.RegisterTemplate(RewardTemplates.GiftBox, RewardTemplates.Build);
        ContentLibrary.RegisterTemplate(TutorialStar, TutorialTemplates.Star);
        ItemTemplates.RegisterAll();
        PropTemplates.RegisterAll();
        ChestTemplate.Register();
        SpecialBallTemplates.Register();
        SoundTemplates.RegisterAll();
        // From here on, checks are registered instead of templates: PropLevelChecks, for one,
        // gives LevelValidator its portal, path, pipe and item placement rules.
        BoardLevelChecks.Register();
        GiftBoxLevelChecks.Register();
        PropLevelChecks.Register();
        ChestLevelChecks.Register();
    }

    /// <summary>The template registered as <paramref name="name"/>, built for the current engine.</summary>
    public static GameObject? Load(string name) => ContentLibrary.LoadTemplate(name);
}
