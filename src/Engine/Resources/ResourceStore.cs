namespace Quillmoor.Engine;

/// <summary>
/// The world's resources: templates, data assets and byte tables by path ("Services/ConfigService",
/// "Localization/en"), and networked templates by their network name ("PlayerPhysics").
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _networked = new(StringComparer.Ordinal);

    /// <summary>Puts a resource at <paramref name="path"/>, replacing what was there.</summary>
    public void Register(string path, object resource)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(resource);
        _byPath[path] = resource;
    }

    /// <summary>The resource at <paramref name="path"/> if it is a <typeparamref name="T"/>, otherwise null.</summary>
    public T? Load<T>(string path)
        where T : class => _byPath.TryGetValue(path, out var resource) ? resource as T : null;

    /// <summary>Whether anything is registered at <paramref name="path"/>.</summary>
    public bool Contains(string path) => _byPath.ContainsKey(path);

    /// <summary>Registers a template the network may create by its name on every client.</summary>
    public void RegisterNetworked(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _networked[template.Name] = template;
    }

    /// <summary>The networked template of that name, or null; the network refuses names it does not know.</summary>
    public Template? FindNetworked(string name) => _networked.GetValueOrDefault(name);

    /// <summary>Every registered path, for tools that list the content.</summary>
    public IEnumerable<string> Paths => _byPath.Keys;
}
