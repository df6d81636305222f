/*
 * Keeps services in an ordered map and brings them up in two separate passes. AddService checks
 * the instance against its key, stores it and announces it; lookups return null for an unknown
 * key. InitializeAll is a sequence that waits on each service in registration order, while
 * SetupAll runs in one go and hands each service this container, so whatever a service looks up
 * during setup must be registered by then.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Quillmoor.Engine;

namespace Quillmoor.Tessel;

/// <summary>
/// The service container: services under a type key, found by exactly that key, enumerated in registration order.
/// </summary>
public sealed class Services(WorldLog log) : IServiceProvider
{
    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "The container's map keeps the m_ name the framework's design gives it.")]
    private readonly OrderedDictionary<Type, object> m_services = [];

    public event EventHandler<ServiceEventArgs>? ServiceAdded;

    public event EventHandler<ServiceEventArgs>? ServiceRemoved;

    public void AddService(Type serviceType, object serviceInstance)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        ArgumentNullException.ThrowIfNull(serviceInstance);
        if (!serviceType.IsInstanceOfType(serviceInstance))
        {
            throw new ArgumentException("AddService must be called with an instance of specified type.", nameof(serviceInstance));
        }

        // Add throws ArgumentException for a key already present, so a duplicate leaves the first
        // service in place and is neither logged nor announced.
        m_services.Add(serviceType, serviceInstance);
        log.Log("Added service " + serviceType.FullName);
        ServiceAdded?.Invoke(this, new ServiceEventArgs(serviceInstance));
    }

    /// <summary>
    /// The key is the T of the call, not the instance's class: a service added as IPlatformService
    /// is not found under its concrete type.
    /// </summary>
    public void AddService<T>(T serviceInstance)
        where T : class => AddService(typeof(T), serviceInstance);

    public bool RemoveService(Type serviceType)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        if (!m_services.Remove(serviceType, out var removed))
        {
            return false;
        }

        // Raised after the entry is gone, so a handler that looks the type up gets null.
        ServiceRemoved?.Invoke(this, new ServiceEventArgs(removed));
        return true;
    }

    public object? GetService(Type serviceType)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        return m_services.GetValueOrDefault(serviceType);
    }

    public T? GetService<T>()
        where T : class => GetService(typeof(T)) as T;

    public IEnumerable<object> GetServices()
    {
        foreach (var entry in m_services)
        {
            yield return entry.Value;
        }
    }

    /// <summary>The initialisation pass: each service's sequence runs to its end before the next one starts.</summary>
    internal IEnumerator InitializeAll()
    {
        // Iterates over a copy, because this pass spans frames and a service added meanwhile would
        // break a live enumeration; such a late service is not visited.
        foreach (var service in GetServices().ToArray())
        {
            var gameService = (IGameService)service;
            var name = service.GetType().Name;
            var profiler = Profiler.StartNew(log, name);
            yield return gameService.Initialize();
            log.Log($"{name} initialized.");
            profiler.Stop();
        }
    }

    /// <summary>The setup pass: a failing service is logged and the others still get their setup.</summary>
    internal void SetupAll()
    {
        foreach (var service in GetServices().ToArray())
        {
            // This cast stands outside the try: a registered object that is not an IGameService
            // ends the pass instead of being logged and skipped.
            var gameService = (IGameService)service;
            var name = service.GetType().Name;
            try
            {
                gameService.Setup(this);
                log.Log($"{name} setup.");
            }
            catch (Exception ex)
            {
                log.Error("Failed to setup service " + name + ". " + ex.Message);
            }
        }
    }
}
