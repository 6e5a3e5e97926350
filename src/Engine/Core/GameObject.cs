namespace Engine.Core;

/// <summary>
/// An object of a scene (or a template): a name, tag, layer, active flag, a <see cref="Transform"/> and
/// components. New objects join the current World's active scene (or the scene being built); objects made
/// under a template's tree are part of that template.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly World world;
    private readonly List<Component> components = new(2);
    private bool activeSelf = true;
    private int layer;

    internal bool ActiveInHierarchyCached = true;
    internal Scene? SceneInternal;
    internal int RegistryIndex = -1;
    internal bool DestroyQueued;

    /// <summary>Creates an active object in the current World's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (a template's child is part of the template).</summary>
    public GameObject(string name, Transform? parent) : this(parent?.World ?? World.Current, name, parent?.GameObject.IsTemplate ?? false)
    {
        if (parent is not null) Transform.SetParent(parent, false);
    }

    private GameObject(World world, string name, bool template)
    {
        this.world = world;
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (!template) world.Objects.Register(this);
    }

    /// <summary>Creates the root of a template: an object tree kept outside the scenes that
    /// <see cref="EngineObject.Instantiate{T}(T)"/> copies. Template components never receive callbacks.</summary>
    public static GameObject CreateTemplate(string name) => new(World.Current, name, true);

    public override World World => world;

    /// <summary>True for objects of a template tree.</summary>
    public bool IsTemplate { get; }

    /// <summary>The object's transform (always its first component).</summary>
    public Transform Transform { get; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics and rendering layer, 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0..31.");
            layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active (always false for templates).</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsTemplate;

    /// <summary>The scene the object belongs to (null for templates).</summary>
    public Scene? Scene => SceneInternal;

    /// <summary>The components in attachment order, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; enable/disable callbacks run for the affected tree.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Lifecycle.RefreshActivation(this);
    }

    /// <summary>Adds a component. On an active object its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of the given type (which needs a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour b)
        {
            b.Life.Attached = true;
            b.Life.Callbacks = CallbackDetector.For(b.GetType());
            if (!IsTemplate) Lifecycle.ComponentAdded(b);
        }
        return component;
    }

    internal void DetachComponent(Component component) => components.Remove(component);

    /// <summary>Finds an active root-level or nested object by name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => World.Current.Objects.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.Objects.FindByTag(tag);

    /// <summary>Every active object with this tag, in scene order.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current.Objects.FindAllByTag(tag);

    /// <summary>Fills <paramref name="results"/> (cleared first) with every active object with this tag, in scene
    /// order: for callers that look often and must not allocate.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.Objects.FindAllByTag(tag, results);
}
