using Xunit;

namespace Tensile.Platform.Tests.Physics;

/// <summary>
/// Tests that step a world on the physics engine's worker threads: the engine has one pool for the whole process, so
/// they take turns rather than run beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineThreadPoolCollection
{
    public const string Name = "the physics engine's thread pool";
}
