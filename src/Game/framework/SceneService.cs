/*
 * Turns scene requests into sequences on the dispatcher: the public overloads wrap the engine call
 * in a delegate, and Load or LoadAsync store the context and start the sequence. The engine's
 * sceneLoaded event then reaches SceneManager_SceneLoaded, which hands that context to the scene's
 * root and empties the field. Initialize has to run first to subscribe to the event, and Setup has
 * to supply the provider before a scene loads, since activation passes it on.
 */
using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>
/// The only way scenes change. Loads run as sequences on the dispatcher; when the engine reports a single-mode
/// load, the scene's root is activated with the provider and the pending context before the load's completion
/// callback runs.
/// </summary>
public sealed class SceneService(Dispatcher dispatcher) : IGameService
{
    private readonly Dispatcher _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
    private IServiceProvider? _services;
    /// <summary>
    /// One slot for one pending load: a later single-mode load overwrites a context that has not
    /// been delivered yet.
    /// </summary>
    private GameSceneContext? _currentContext;
    private World? _world;

    public IEnumerator Initialize()
    {
        _world = World.Current ?? throw new InvalidOperationException("The scene service starts inside a world.");
        // Without this subscription scenes would still load, but no root would be activated.
        _world.Scenes.sceneLoaded += SceneManager_SceneLoaded;
        yield return null;
    }

    public void Setup(IServiceProvider services) => _services = services;

    public void Shutdown()
    {
    }

    public void LoadScene(int index) => Load(() => Scenes.LoadScene(index), null, null);

    public void LoadScene(int index, GameSceneContext? context, Action? completed) => Load(() => Scenes.LoadScene(index), context, completed);

    public void LoadScene(string name)
    {
        // The time runs from before the sequence starts until the completion callback, so it
        // includes the frame waited after the load. The log comes from _world, so Initialize must
        // have run.
        var profiler = Profiler.StartNew(_world!.Log, "LoadScene." + name);
        Load(() => Scenes.LoadScene(name), null, profiler.Stop);
    }

    public void LoadScene(string name, GameSceneContext? context, Action? completed) => Load(() => Scenes.LoadScene(name), context, completed);

    public void LoadSceneAsync(string name) => LoadAsync(() => Scenes.LoadSceneAsync(name), setContext: true, null, null);

    public void LoadSceneAsync(string name, GameSceneContext? context, Action? completed) => LoadAsync(() => Scenes.LoadSceneAsync(name), setContext: true, context, completed);

    public void LoadSceneAdditive(string name) => LoadSceneAdditive(name, null, null);

    public void LoadSceneAdditive(string name, GameSceneContext? context, Action? completed) =>
        _dispatcher.StartSequence(LoadImmediate(() => Scenes.LoadScene(name, LoadSceneMode.Additive), completed));

    public void LoadSceneAdditiveAsync(string name) => LoadSceneAdditiveAsync(name, null, null);

    public void LoadSceneAdditiveAsync(string name, GameSceneContext? context, Action? completed) =>
        LoadAsync(() => Scenes.LoadSceneAsync(name, LoadSceneMode.Additive), setContext: false, null, completed);

    public void UnloadScene(string name) => UnloadSceneAsync(name, null);

    public void UnloadSceneAsync(string name, Action? completed) =>
        LoadAsync(() => Scenes.UnloadSceneAsync(name), setContext: false, null, completed);

    /// <summary>Activates a scene root at once, without loading anything.</summary>
    public void InitializeSceneFromEditor(string name, GameScene gameScene, GameSceneContext? context)
    {
        ArgumentNullException.ThrowIfNull(gameScene);
        gameScene.Activate(_services!, context);
    }

    /// <summary>
    /// Falls back to the current world until Initialize has stored one. The load delegates read it,
    /// so it is resolved when the sequence runs.
    /// </summary>
    private SceneManager Scenes => (_world ?? World.Current ?? throw new InvalidOperationException("No world is current.")).Scenes;

    private void Load(Action engineLoad, GameSceneContext? context, Action? completed)
    {
        // Set before the sequence starts, so it is in place whenever the loaded event fires; a
        // null context also clears a leftover one.
        _currentContext = context;
        _dispatcher.StartSequence(LoadImmediate(engineLoad, completed));
    }

    private void LoadAsync(Func<AsyncOperation> engineOperation, bool setContext, GameSceneContext? context, Action? completed)
    {
        // Additive loads and unloads leave the slot alone, so an unload started while a
        // single-mode load is pending does not wipe that load's context.
        if (setContext)
        {
            _currentContext = context;
        }

        _dispatcher.StartSequence(RunAsync(engineOperation, completed));
    }

    private static IEnumerator LoadImmediate(Action engineLoad, Action? completed)
    {
        // If the engine call throws, the sequence ends here and the callback does not run.
        engineLoad();
        yield return null;
        completed?.Invoke();
    }

    private static IEnumerator RunAsync(Func<AsyncOperation> engineOperation, Action? completed)
    {
        yield return engineOperation();
        completed?.Invoke();
    }

    private void SceneManager_SceneLoaded(object? sender, SceneLoadedEventArgs e)
    {
        if (e.Mode == LoadSceneMode.Additive)
        {
            throw new NotImplementedException("Additive sceneloading not supported.");
        }

        var root = FindSceneRoot(e.Scene);
        // A scene without a GameScene gets no activation, and its context is still dropped, so it
        // cannot reach the next scene.
        root?.Activate(_services!, _currentContext);
        _currentContext = null;
    }

    private static GameScene? FindSceneRoot(Scene scene)
    {
        // Goes through the roots in order and stops at the first match, so a second GameScene in
        // the same scene is not activated.
        foreach (var obj in scene.RootObjects.ToArray())
        {
            var root = obj.GetComponentInChildren<GameScene>();
            if (root is not null)
            {
                return root;
            }
        }

        return null;
    }
}
