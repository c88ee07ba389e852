using System.Numerics;

namespace Lawnguard.Engine;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, transform and components.
/// Templates are scene objects that belong to no scene; they never run and are only cloned by <see cref="World.Instantiate(SceneObject)"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    private readonly World _world = World.Current;

    // kept by the object only: its components ask it, so a component costs no field for it
    public override World World => _world;

    /// <summary>Creates an active object at the root of the scene being built (or the active scene), or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", Transform? parent = null) : this(name, parent, template: false, activate: true) { }

    private SceneObject(string name, Transform? parent, bool template, bool activate)
    {
        Name = name;
        Transform = new Transform(this);
        // A child of a template is a template too, whatever the argument says, so a whole template
        // tree stays out of the world.
        IsTemplate = template || (parent?.SceneObject.IsTemplate ?? false);
        if (parent != null)
        {
            parent.AddChildRaw(Transform);
            Scene = parent.SceneObject.Scene;
        }
        else if (!IsTemplate)
        {
            Scene = World.SceneForNewObjects;
            Scene?.AddRoot(this);
        }
        // Runs after the parent and scene are set, because activation depends on the parent link
        // (see ComputeActiveInHierarchy).
        if (!IsTemplate) World.Register(this);
        if (activate && !IsTemplate) World.RefreshActivation(this);
    }

    /// <summary>Creates a template object (never runs; clone it with <see cref="World.Instantiate(SceneObject)"/>).</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true, activate: false);

    /// <summary>
    /// Registers the object but leaves it inactive, so TemplateCloner can fill in components and
    /// fields before anything runs; activation is left to the code that asked for the clone.
    /// </summary>
    internal static SceneObject CreateForClone(string name, Transform? parent) => new(name, parent, template: false, activate: false);

    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsTemplate { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= "Untagged";
            if (_tag == value) return;
            // The index must follow the tag, since TagIndex.Remove finds an object's list by its
            // current Tag. Templates and destroyed objects only store the new value.
            if (!IsTemplate && !IsDestroyed) World.Tags.Move(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    private int _layer;

    /// <summary>Physics layer, 0..31; other values are refused with a warning.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) { Log.Warning($"Layer {value} of {Name} is out of range 0..31; kept {_layer}"); return; }
            if (_layer == value) return;
            _layer = value;
            if (Transform._colliders is { Count: > 0 } colliders) PhysicsWorld.NoteMoved(colliders); // they move to that layer's grid
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        // A template just keeps the flag, which TemplateCloner later copies to the clone.
        if (!IsTemplate) World.RefreshActivation(this);
    }

    /// <summary>
    /// Reads the parent's cached flag instead of climbing to the root, so a parent has to be
    /// refreshed before its children. An object with its own flag on under an inactive parent
    /// yields false.
    /// </summary>
    internal bool ComputeActiveInHierarchy() =>
        !IsTemplate && !IsDestroyed && _activeSelf && (Transform.Parent is null || Transform.Parent.SceneObject._activeInHierarchy);

    /// <summary>
    /// Sets the flag without refreshing activation, for clones still being built.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    // ---- components ----

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // Requirements are added first, recursively, so they are attached before the component
        // that needs them. An existing component of a derived type also satisfies one, because
        // GetComponent tests with IsInstanceOfType.
        foreach (var req in ComponentTypeInfo.Get(type).Requires)
        {
            if (GetComponent(req) is not null) continue;
            // An abstract requirement ("any collider") names a family, not a component to make: the object's
            // builder has to add a concrete one, so say so instead of guessing a shape.
            if (req.IsAbstract) Log.Warning($"{type.Name} on {Name} needs a {req.Name}", this);
            else AddComponent(req);
        }
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        // The owner and the list entry are set before activation, so code run by ActivateComponent
        // can already reach this object and find the component. On an inactive object or a
        // template the component is only stored.
        c.SceneObject = this;
        _components.Add(c);
        if (_activeInHierarchy) World.ActivateComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        // The list can still hold destroyed components, so they are skipped. The first match in
        // attach order wins, and T may be an interface.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        // Matches are appended to a list passed in, which is not cleared first;
        // GetComponentsInChildren relies on this to gather a whole tree into one list.
        into ??= new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        return into;
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // An inactive ancestor is passed over but the climb goes on above it. Templates ignore
            // the filter, because ComputeActiveInHierarchy is false for them and nothing would be
            // found.
            if (!includeInactive && !t.SceneObject._activeInHierarchy && !IsTemplate) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object first, then its descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since its descendants cannot be
        // active either.
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        // Returns the list as it came, so an inactive branch adds nothing while matches from
        // earlier siblings stay.
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return into;
        GetComponents(into);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(includeInactive, into);
        return into;
    }

    /// <summary>
    /// Expects the transform's parent to be changed already, with the scene the object was in
    /// before passed in. A detached object becomes a root of that old scene; one put under a parent
    /// leaves the old root list and takes the parent's scene, or keeps the old one if the parent
    /// has none. Activation is refreshed last, because the new ancestors may switch the object on
    /// or off.
    /// </summary>
    internal void OnParentChanged(Scene? oldScene)
    {
        if (IsTemplate) return;
        var newScene = Transform.Parent?.SceneObject.Scene ?? oldScene;
        if (Transform.Parent is null) { if (oldScene != null && !oldScene.ContainsRoot(this)) oldScene.AddRoot(this); }
        else oldScene?.RemoveRoot(this);
        SetSceneRecursive(newScene);
        World.RefreshActivation(this);
    }

    /// <summary>
    /// Each object stores its own Scene, so the whole subtree has to be updated.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    public override string ToString() => Name;
}
