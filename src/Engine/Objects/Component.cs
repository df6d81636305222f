namespace Quillmoor.Engine;

/// <summary>
/// A part of a scene object. The world calls the overridden callbacks in this order: Awake and OnEnable when the
/// object becomes active, Start before the first Update, then Update, LateUpdate and FixedUpdate each frame,
/// OnDisable when it stops being active and enabled, OnDestroy at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component is part of; throws before it is attached.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    /// <summary>The object's transform, for placing and moving it.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the object lives in, for its clock, log and services.</summary>
    public World World => SceneObject.World;

    /// <summary>The object's name, for logs.</summary>
    public string Name => SceneObject.Name;

    /// <summary>True once the component has been removed at the end of a frame, or its object destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component is attached and not destroyed; a reference kept past that is stale.</summary>
    public bool IsAlive => !IsDestroyed && _sceneObject is not null;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live { get; set; }

    internal CallbackSet Callbacks { get; private set; }

    /// <summary>A component without an enabled flag counts as always enabled.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => Live;

    /// <summary>The first live component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Builds a copy of the template in this component's world, at the origin.</summary>
    public SceneObject Instantiate(Template template) => World.Instantiate(template);

    /// <summary>Builds a copy of the template in this component's world at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    /// <summary>Removes a component from its object at the end of this frame.</summary>
    public void Destroy(Component target) => World.Destroy(target);

    /// <inheritdoc/>
    public override string ToString() => $"{(_sceneObject is null ? "?" : _sceneObject.Name)} ({GetType().Name})";

    // The engine calls the callbacks through these; game code only overrides them.
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    internal void RunOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void RunOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void RunOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void RunOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void RunOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void RunOnAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);

    internal void Bind(SceneObject owner)
    {
        if (_sceneObject is not null)
        {
            throw new InvalidOperationException("A component belongs to one scene object only.");
        }

        _sceneObject = owner;
        Callbacks = CallbackTable.Of(GetType());
    }

    /// <summary>Called once, when the component first becomes active and just before its first OnEnable; set up its own state here.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the component's first update; by then the components built with it have run their Awake.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called once each frame while enabled.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called each frame after every Update and due sequence, for cameras and followers.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called once per physics step while enabled, before the step is simulated.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called each time the component stops being enabled on an active object, including before OnDestroy.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called at the end of the frame the component or its object was destroyed in.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Physics callbacks, delivered with the fixed step to the components of both objects (disabled ones too, so
    /// a contact can switch a component on): a trigger entered, still overlapped, left.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A trigger is still overlapped this physics step.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger is no longer overlapped.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A contact began, goes on, ended.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A contact goes on this physics step.</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A contact has ended.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The animation pass of an <see cref="Animator"/> on this object asks for inverse-kinematics goals.</summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }
}
