using System.Globalization;
using System.Reflection;
using Tensile.Platform.Core;
using Tensile.Platform.Input;

namespace Tensile.Platform.Sdk;

/// <summary>
/// The stand-in of the in-game debug console. A game hands it one option container
/// (<see cref="SetOptions"/>) and switches it on (<see cref="Initialize"/>); from then on a small "Debug" button
/// sits in the screen's top-left corner (the back-quote key toggles it too) and opens a panel that lists the
/// container's members by name: whole-number properties with their value and buttons that step it, parameterless
/// methods as buttons. Until it is initialised nothing of it exists and <see cref="isActive"/> is false.
/// </summary>
public sealed class DebugConsole : EngineSystem
{
    private readonly List<DebugConsoleMember> _members = new();
    private DebugConsolePanel? _panel;

    /// <summary>The debug console of the current engine (added to it on first use).</summary>
    public static DebugConsole current
    {
        get
        {
            var engine = Engine.Require();
            return engine.GetSystem<DebugConsole>() ?? engine.AddSystem(new DebugConsole());
        }
    }

    /// <summary>Whether the console is on for the current engine; false without an engine or a console.</summary>
    public static bool isActiveNow => Engine.Current?.GetSystem<DebugConsole>() is { isActive: true };

    /// <summary>The app was started asking for the console (its debug option): the game switches it on whatever the remote values say.</summary>
    public bool requestedAtLaunch { get; set; }

    /// <summary>The console has been switched on: its button and panel exist and development aids may act.</summary>
    public bool isActive { get; private set; }

    /// <summary>Whether the option panel is open.</summary>
    public bool isOpen => _panel is { isOpen: true };

    /// <summary>The option container listed by the panel (null until set).</summary>
    public object? options { get; private set; }

    /// <summary>The members listed, in declaration order: the whole-number properties, then the actions.</summary>
    public IReadOnlyList<DebugConsoleMember> members => _members;

    /// <summary>
    /// Gives the console its option container. Its public instance <c>int</c> properties that can be read and
    /// written become numbers, its public parameterless instance methods declared on the type become actions.
    /// </summary>
    public void SetOptions(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        options = container;
        _members.Clear();
        var type = container.GetType();
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (p.PropertyType == typeof(int) && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
            {
                _members.Add(new DebugConsoleMember(p.Name, container, p, null));
            }
        }
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
        {
            if (m.IsSpecialName || m.GetParameters().Length != 0 || m.ReturnType != typeof(void)) continue;
            _members.Add(new DebugConsoleMember(m.Name, container, null, m));
        }
        _panel?.Rebuild(_members);
    }

    /// <summary>Switches the console on (again is harmless): its button appears and stays through scene loads.</summary>
    public void Initialize()
    {
        if (isActive) return;
        isActive = true;
        Log.Info("Debug console: on.");
    }

    /// <summary>Opens or closes the option panel (only while the console is on).</summary>
    public void Toggle()
    {
        if (!isActive) return;
        EnsurePanel().SetOpen(!isOpen);
    }

    /// <summary>The member listed as <paramref name="name"/>, or null.</summary>
    public DebugConsoleMember? Find(string name)
    {
        foreach (var m in _members)
        {
            if (m.name == name) return m;
        }
        return null;
    }

    public override void AfterUpdate()
    {
        if (!isActive) return;
        if (Input.Input.GetKeyDown(KeyCode.BackQuote)) Toggle();
        EnsurePanel().Refresh();
    }

    private DebugConsolePanel EnsurePanel()
    {
        if (_panel == null || !_panel.isBuilt)
        {
            _panel = new DebugConsolePanel(this);
            _panel.Rebuild(_members);
        }
        return _panel;
    }
}

/// <summary>One entry of the debug console: a whole number or an action of the option container.</summary>
public sealed class DebugConsoleMember
{
    private readonly object _target;
    private readonly PropertyInfo? _property;
    private readonly MethodInfo? _method;

    internal DebugConsoleMember(string name, object target, PropertyInfo? property, MethodInfo? method)
    {
        this.name = name;
        _target = target;
        _property = property;
        _method = method;
    }

    public string name { get; }

    /// <summary>A number (true) or an action (false).</summary>
    public bool isNumber => _property != null;

    /// <summary>The number's present value (0 for an action).</summary>
    public int value
    {
        get => _property != null ? (int)_property.GetValue(_target)! : 0;
        set => _property?.SetValue(_target, value);
    }

    /// <summary>Runs the action (nothing for a number).</summary>
    public void Invoke() => _method?.Invoke(_target, null);

    public override string ToString() => isNumber ? name + " = " + value.ToString(CultureInfo.InvariantCulture) : name + "()";
}
