namespace Tensile.Platform.Core;

/// <summary>
/// Opt-in recycling of a template's copies behind <see cref="EngineObject.Instantiate(GameObject, Transform?)"/>:
/// destroyed copies are kept and handed out again instead of building new objects, so templates copied many times a
/// second (earnings labels, hit bursts) cost no allocation once warm. A recycled copy is indistinguishable from a fresh
/// one (field values re-copied from the template, references remapped, transforms reset, Awake/OnEnable/Start run again);
/// a copy whose tree changed shape while it lived (components added or removed, children moved) is simply not reused.
/// Only for templates whose copies nobody holds on to after destroying them: a kept reference to a destroyed copy
/// would see the object come back to life once it is reused (at the earliest two frames after its destruction).
/// </summary>
public static class TemplateRecycling
{
    /// <summary>Turns recycling on for a template root, keeping at most <paramref name="maxKept"/> destroyed copies waiting.</summary>
    public static void Enable(GameObject template, int maxKept = 256)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.isTemplateRoot || template.transform.parent != null)
            throw new ArgumentException($"{template.name} is not a template root (made with GameObject.CreateTemplate).", nameof(template));
        ArgumentOutOfRangeException.ThrowIfNegative(maxKept);
        Engine.Require().Instantiator.EnableRecycling(template, maxKept);
    }

    /// <summary>Whether copies of <paramref name="template"/> are recycled.</summary>
    public static bool IsEnabled(GameObject template) => Engine.Require().Instantiator.IsRecycling(template);

    /// <summary>Destroyed copies of <paramref name="template"/> waiting to be reused.</summary>
    public static int KeptCount(GameObject template) => Engine.Require().Instantiator.KeptCount(template);

    /// <summary>How many copies of <paramref name="template"/> were built new and how many were handed out again.</summary>
    public static (int created, int recycled) Counts(GameObject template) => Engine.Require().Instantiator.RecycleCounts(template);
}
