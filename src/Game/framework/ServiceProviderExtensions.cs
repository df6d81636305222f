namespace Quillmoor.Tessel;

public static class ServiceProviderExtensions
{
    /// <summary>The service registered under exactly <typeparamref name="T"/>, if it is one.</summary>
    public static T? GetService<T>(this IServiceProvider provider)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(provider);
        return provider.GetService(typeof(T)) as T;
    }
}
