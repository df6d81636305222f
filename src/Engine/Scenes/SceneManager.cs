namespace Quillmoor.Engine;

/// <summary>
/// The build list and the loaded scenes of one world. Immediate loads run at the end of the frame that asked (or
/// at the start of the next frame when asked for between frames); asynchronous ones at the end of the next frame. A single-mode load destroys every
/// loaded scene's objects except those kept with <see cref="World.DontDestroyOnLoad"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<PendingSceneOperation> _pending = [];
    private Scene? _building;

    internal SceneManager(World world)
    {
        _world = world;
        DontDestroyOnLoadScene = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a loaded scene's objects are built.</summary>
    public event EventHandler<SceneLoadedEventArgs>? sceneLoaded;

    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public event EventHandler<SceneEventArgs>? sceneUnloaded;

    /// <summary>The scenes that can be loaded, by index and name.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>How many scenes the build list holds.</summary>
    public int sceneCountInBuildSettings => _buildList.Count;

    /// <summary>The scene new objects are placed in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene holding the objects kept across single-mode loads.</summary>
    public Scene DontDestroyOnLoadScene { get; }

    /// <summary>The scenes loaded now, the active one among them.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Adds a scene that can be loaded; throws when one of that name is already listed.</summary>
    public void AddToBuildList(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (_buildList.Exists(d => d.Name == definition.Name))
        {
            throw new ArgumentException($"The build list already has a scene named {definition.Name}.", nameof(definition));
        }

        _buildList.Add(definition);
    }

    /// <summary>The build index of the named scene, or -1 when it is not listed.</summary>
    public int GetBuildIndex(string name) => _buildList.FindIndex(d => d.Name == name);

    /// <summary>The loaded scene of that name, or null.</summary>
    public Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Loads the scene at the end of this frame (at the start of the next when asked between frames); logs an error for an index not in the build list.</summary>
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), mode, null);

    /// <summary>Loads the named scene at the end of this frame (at the start of the next when asked between frames); logs an error for a name not in the build list.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(GetBuildIndex(name), name, mode, null);

    /// <summary>Loads the scene at the end of the next frame; the operation completes when it has run.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => QueueAsync(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), mode);

    /// <summary>Loads the named scene at the end of the next frame.</summary>
    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => QueueAsync(GetBuildIndex(name), name, mode);

    /// <summary>Unloads the named scene at the end of the next frame; logs an error if it is not loaded by then.</summary>
    public AsyncOperation UnloadSceneAsync(string name)
    {
        var operation = new AsyncOperation();
        _pending.Add(new PendingSceneOperation(-1, name, LoadSceneMode.Additive, operation, _world.Time.frameCount, Unload: true));
        return operation;
    }

    internal void MoveToDontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.root.SceneObject;
        if (root.OwnScene == DontDestroyOnLoadScene)
        {
            return;
        }

        root.OwnScene?.RemoveRoot(root);
        DontDestroyOnLoadScene.AddRoot(root);
    }

    /// <summary>
    /// Runs the loads that are due. At the start of a frame: immediate loads asked for between frames. At the end of
    /// a frame: every immediate load and the asynchronous ones asked for before this frame.
    /// </summary>
    internal void RunPendingOperations(bool startOfFrame)
    {
        var frame = _world.Time.frameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var operation = _pending[i];
            var due = startOfFrame
                ? operation.Operation is null && operation.RequestedFrame < frame
                : operation.Operation is null || operation.RequestedFrame < frame;
            if (!due)
            {
                continue;
            }

            _pending.RemoveAt(i);
            i--;
            if (operation.Unload)
            {
                Unload(operation.Name);
            }
            else
            {
                Load(operation.BuildIndex, operation.Mode);
            }

            operation.Operation?.Complete();
        }
    }

    private void Queue(int buildIndex, string name, LoadSceneMode mode, AsyncOperation? operation)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            operation?.Complete();
            return;
        }

        _pending.Add(new PendingSceneOperation(buildIndex, name, mode, operation, _world.Time.frameCount, Unload: false));
    }

    private AsyncOperation QueueAsync(int buildIndex, string name, LoadSceneMode mode)
    {
        var operation = new AsyncOperation();
        Queue(buildIndex, name, mode, operation);
        return operation;
    }

    private void Load(int buildIndex, LoadSceneMode mode)
    {
        var definition = _buildList[buildIndex];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray())
            {
                Unload(scene);
            }
        }

        var loaded = new Scene(definition.Name, buildIndex);
        _loaded.Add(loaded);
        if (mode == LoadSceneMode.Single)
        {
            ActiveScene = loaded;
        }

        _building = loaded;
        _world.Objects.BeginConstruction();
        try
        {
            definition.Build(loaded);
        }
        catch (Exception ex) when (_world.CatchCallbackExceptions)
        {
            _world.Log.Error($"Building scene {definition.Name} failed: {ex.Message}\n{ex.StackTrace}");
        }
        finally
        {
            _world.Objects.EndConstruction();
            _building = null;
        }

        try
        {
            sceneLoaded?.Invoke(this, new SceneLoadedEventArgs(loaded, mode));
        }
        catch (Exception ex) when (_world.CatchCallbackExceptions)
        {
            _world.Log.Error($"{ex.GetType().Name}: {ex.Message}");
        }
    }

    private void Unload(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is null)
        {
            _world.Log.Error($"Scene '{name}' couldn't be unloaded because it is not loaded.");
            return;
        }

        Unload(scene);
        if (_loaded.Count == 0)
        {
            ActiveScene = new Scene("Untitled", -1);
            _loaded.Add(ActiveScene);
        }
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
        {
            _world.Objects.DestroyNow(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene && _loaded.Count > 0)
        {
            ActiveScene = _loaded[0];
        }

        sceneUnloaded?.Invoke(this, new SceneEventArgs(scene));
    }

    private sealed record PendingSceneOperation(int BuildIndex, string Name, LoadSceneMode Mode, AsyncOperation? Operation, int RequestedFrame, bool Unload);
}
