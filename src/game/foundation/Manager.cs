using Tensile.Platform.Core;

namespace Tensile.Game.Foundation;

/// <summary>
/// Base of the scene singletons. The first one created becomes <see cref="Instance"/>; a later copy destroys its
/// object while another instance lives. Destroying the instance clears it. Deriving classes that need more on
/// creation call <c>base.Awake()</c> first and check <see cref="isInstance"/>.
/// </summary>
public abstract class Manager<T> : Component where T : Manager<T>
{
    /// <summary>The live instance, or null (a destroyed one counts as none).</summary>
    public static T? Instance => Singleton<T>.Instance;

    /// <summary>Whether this object is the registered instance.</summary>
    protected bool isInstance => ReferenceEquals(Singleton<T>.Instance, this);

    protected override void Awake()
    {
        if (!Singleton<T>.Claim((T)this)) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        Singleton<T>.Release((T)this);
    }
}
