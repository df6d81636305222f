namespace Quillmoor.Engine;

/// <summary>
/// A part of a scene object. The world calls the overridden callbacks in this order: Awake and OnEnable when the
/// object becomes active, Start before the first Update, then Update, LateUpdate and FixedUpdate each frame,
/// OnDisable when it stops being active and enabled, OnDestroy at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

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

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public SceneObject Instantiate(Template template) => World.Instantiate(template);

    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject target, float delaySeconds = 0f) => World.Destroy(target, delaySeconds);

    public void Destroy(Component target) => World.Destroy(target);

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

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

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

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A contact began, goes on, ended.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The animation pass of an <see cref="Animator"/> on this object asks for inverse-kinematics goals.</summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }
}
