using Tensile.Platform.Core;
using CoreContent = Tensile.Platform.Core.Content;

namespace Tensile.Game.Content;

/// <summary>The loop mode's code templates, by the names level files and components load them with.</summary>
public static class LoopTemplates
{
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
        CoreContent.RegisterTemplate(Ball, BallTemplate.Build);
        CoreContent.RegisterTemplate(Rope, RopeTemplate.Build);
        CoreContent.RegisterTemplate(Pin, PinTemplates.Pin);
        CoreContent.RegisterTemplate(Rock, PinTemplates.Rock);
        CoreContent.RegisterTemplate(Bumper, PinTemplates.Bumper);
        CoreContent.RegisterTemplate(SpinPin, PinTemplates.SpinPin);
        CoreContent.RegisterTemplate(MergeSpinner, BoardTemplates.MergeSpinner);
        CoreContent.RegisterTemplate(InfiniteLoopRing, BoardTemplates.InfiniteLoopRing);
        CoreContent.RegisterTemplate(Text3d, BoardTemplates.Text3d);
        CoreContent.RegisterTemplate(MergeParticle, BoardTemplates.MergeParticle);
        CoreContent.RegisterTemplate(Splash, BoardTemplates.Splash);
        CoreContent.RegisterTemplate(HitParticle, BoardTemplates.HitParticle);
        CoreContent.RegisterTemplate(Ground, BoardTemplates.Ground);
        CoreContent.RegisterTemplate(Wall, BoardTemplates.Wall);
        CoreContent.RegisterTemplate(FallTrigger, BoardTemplates.FallTrigger);
        CoreContent.RegisterTemplate(RewardTemplates.GiftBox, RewardTemplates.Build);
        CoreContent.RegisterTemplate(TutorialStar, TutorialTemplates.Star);
        ItemTemplates.RegisterAll();
        PropTemplates.RegisterAll();
        SpecialBallTemplates.Register();
        SoundTemplates.RegisterAll();
        BoardLevelChecks.Register();
        GiftBoxLevelChecks.Register();
        PropLevelChecks.Register();
    }

    /// <summary>The template registered as <paramref name="name"/>, built for the current engine.</summary>
    public static GameObject? Load(string name) => CoreContent.LoadTemplate(name);
}
