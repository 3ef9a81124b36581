using System.Collections;
using System.Numerics;
using Tensile.Game.Foundation;
using Tensile.Game.Services;
using Tensile.Platform.Core;
using Tensile.Platform.Render;
using Tensile.Platform.Routines;

namespace Tensile.Game.Loop;

/// <summary>
/// Puts the equipped cosmetic look on one rope of any kind: its band material (through the rope's
/// <see cref="IRopeColorChanger"/>) and the handle visual on both handles, now and whenever the player equips
/// another look.
/// </summary>
public class RopeCosmetics : Component
{
    private const float StartDelay = 0.05f;
    private static readonly Vector3 HandleVisualOffset = new(0f, 0f, -0.05f);

    public IRopeColorChanger? colorChanger;
    public Material? currentSkinMaterial;
    public Transform? Handle1;
    public Transform? Handle2;

    /// <summary>Band materials by texture id.</summary>
    public Material[] skinMaterials = Array.Empty<Material>();

    /// <summary>Handle visuals by handle id.</summary>
    public GameObject[] handleTemplates = Array.Empty<GameObject>();

    public GameObject? lastCreatedHandle1;
    public GameObject? lastCreatedHandle2;

    private RopeCosmeticManager? _listening;
    private Action? _initialize;

    protected override void Start() => StartCoroutine(StartLater());

    private IEnumerator StartLater()
    {
        yield return new WaitForSeconds(StartDelay);
        Initialize();
        var manager = RopeCosmeticManager.Instance;
        if (!manager.Exists()) yield break;
        _initialize ??= Initialize;
        manager.OnChangeRopeSkin -= _initialize;
        manager.OnChangeRopeSkin += _initialize;
        _listening = manager;
    }

    protected override void OnDestroy()
    {
        if (_listening.Exists() && _initialize != null) _listening.OnChangeRopeSkin -= _initialize;
        _listening = null;
    }

    /// <summary>The equipped texture on the band and the equipped handle visual on both handles (plain ones without the look hub).</summary>
    public void Initialize()
    {
        colorChanger ??= FindColorChanger();
        var manager = RopeCosmeticManager.Instance;
        bool looks = (RemoteManager.instance.IfExists()?.showMainMenu ?? true) && manager.Exists() && manager.isActiveAndEnabled;
        int skin = looks ? manager!.SelectedRopeSkinID : 0;
        int handle = looks ? manager!.SelectedRopeHandleID : 0;

        if (skinMaterials.Length > 0)
        {
            currentSkinMaterial = skinMaterials[Math.Clamp(skin, 0, skinMaterials.Length - 1)];
            colorChanger?.ChangeMaterial(currentSkinMaterial);
        }
        if (handleTemplates.Length == 0) return;
        var template = handleTemplates[Math.Clamp(handle, 0, handleTemplates.Length - 1)];
        lastCreatedHandle1 = Replace(Handle1, lastCreatedHandle1, template, handle != 0);
        lastCreatedHandle2 = Replace(Handle2, lastCreatedHandle2, template, handle != 0);
    }

    /// <summary>Swaps the visual under <paramref name="handle"/>; a look other than 0 hides the handle's own knob.</summary>
    private static GameObject? Replace(Transform? handle, GameObject? created, GameObject template, bool hideDefault)
    {
        if (!handle.Exists()) return created;
        if (hideDefault)
        {
            var knob = handle.gameObject.GetComponent<MeshRenderer>();
            if (knob.Exists()) knob.enabled = false;
        }
        if (created.Exists()) Destroy(created);
        var visual = Instantiate(template, handle);
        visual.transform.localPosition = HandleVisualOffset;
        visual.transform.localRotation = Quaternion.Identity;
        visual.SetActive(true);
        return visual;
    }

    private IRopeColorChanger? FindColorChanger()
    {
        for (var t = transform; t.Exists(); t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IRopeColorChanger changer) return changer;
            }
        }
        return null;
    }
}
