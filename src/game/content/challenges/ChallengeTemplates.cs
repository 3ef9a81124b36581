using System.Numerics;
using Tensile.Game.Challenges;
using Tensile.Game.Loop;
using Tensile.Platform.Core;
using Tensile.Platform.Physics;
using Tensile.Platform.Render;

namespace Tensile.Game.Content;

/// <summary>The challenge levels' code templates: the standard pin and rope, and the balls.</summary>
public static class ChallengeTemplates
{
    public const string StandardPin = "standardPin";
    public const string StandardRope = "standardRope";
    public const string StandardBall = "standardBall";
    public const string ChallengeBall = "challengeBall";
    public const string StraightBall = "straightBall";

    /// <summary>Registers the templates (built on first use, once per engine).</summary>
    public static void RegisterAll()
    {
        ContentLibrary.RegisterTemplate(StandardPin, PinTemplates.StandardPin);
        ContentLibrary.RegisterTemplate(StandardRope, BuildStandardRope);
        ContentLibrary.RegisterTemplate(StandardBall, () => BuildBall<StandardBall>("StandardBall"));
        ContentLibrary.RegisterTemplate(ChallengeBall, () => BuildBall<BallZul>("ChallengeBall"));
        ContentLibrary.RegisterTemplate(StraightBall, BuildStraightBall);
        ChallengeItemTemplates.RegisterAll();
    }

    /// <summary>The template registered as <paramref name="name"/>, built for the current engine.</summary>
    public static GameObject? Load(string name) => ContentLibrary.LoadTemplate(name);

    private static GameObject BuildStandardRope() => RopeTemplate.BuildBand<StandardRope, StandardHandle>("StandardRope", out _);

    /// <summary>A globe ball that flies straight at its throw speed and reflects off what it meets.</summary>
    private static GameObject BuildStraightBall()
    {
        var root = BuildBall<FakeBallZul>("StraightBall");
        root.GetComponent<FakeBallZul>()!.speed = FakeBallZul.ThrowSpeed;
        return root;
    }

    /// <summary>A challenge ball: a sphere on the ball layer with a trail and a hidden glow, waiting kinematic.</summary>
    internal static GameObject BuildBall<TBall>(string name) where TBall : ChallengeBall, new()
    {
        var root = BallTemplate.BallBody(name, Challenges.ChallengeBall.BallScale, "ChallengeBallTrail", out var body, out var trail);
        trail.colorGradient = LoopLooks.NormalTrail(Color.white);

        var ball = root.AddComponent<TBall>();
        ball.force = 7.5f;
        ball.rb = body;
        ball.myTrail = trail;
        ball.splashFx = LoopTemplates.Load(LoopTemplates.Splash);

        BallTemplate.AddGlow(root);
        return root;
    }
}
