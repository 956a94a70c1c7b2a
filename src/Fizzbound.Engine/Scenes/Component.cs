using Fizzbound.Engine.Assets;
using Fizzbound.Engine.Hosting;
using Fizzbound.Engine.Physics;

namespace Fizzbound.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the virtual steps at fixed
/// moments: creation (<see cref="Awake"/>), activation, before the first frame
/// (<see cref="Start"/>), every frame, every physics step, contacts and destruction.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public EngineContext Context => Scene.Context;

    protected GameTime Time => Scene.Context.Time;

    protected GameLog Log => Scene.Context.Log;

    protected AppServices App => Scene.Context.App;

    protected AssetDatabase Assets => Scene.Context.Assets;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>An enabled component on an active object runs its frame and step callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (_gameObject != null && !IsDestroyed)
            {
                _gameObject.Scene.OnComponentEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => IsEnabledState && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>True between the activation and deactivation callbacks.</summary>
    internal bool IsEnabledState { get; set; }

    internal bool StartPending { get; set; }

    internal CallbackMask Callbacks { get; private set; }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Callbacks = CallbackMasks.For(GetType());
    }

    /// <summary>
    /// Returns <paramref name="value"/>, first logging <paramref name="error"/> (the exact text)
    /// when it is null; for the parts a component needs, found or set from content.
    /// </summary>
    protected T? Require<T>(T? value, string error) where T : class
    {
        if (value == null)
        {
            Log.Error(error);
        }
        return value;
    }

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The engine's own last word on a component, woken or not, as it is destroyed.</summary>
    internal virtual void OnGone()
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnCollisionStay(Collision collision)
    {
    }

    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{GetType().Name} on '{_gameObject.Name}'";
}

public static class SceneObjectExtensions
{
    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool Exists(this Component? component) => component is not null && !component.IsDestroyed;

    public static bool Exists(this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;
}
