namespace Tensile.Game.Services;

/// <summary>Optional hooks of a pooled object.</summary>
public interface IPoolObject
{
    /// <summary>Once, when the pool creates the object.</summary>
    void OnObjectSpawn();

    /// <summary>Each time the object is taken from the pool.</summary>
    void OnObjectGet();
}
