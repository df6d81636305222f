using System.Collections;
using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework;

public class ServicesTests
{
    private readonly GameTestWorld _game = new();

    [Fact]
    public void Lookup_is_by_the_registration_key_only()
    {
        var services = new Services(_game.World.Log);
        var service = new FakeService();
        _game.Do(() => services.AddService<IFakeApi>(service));

        Assert.Same(service, services.GetService(typeof(IFakeApi)));
        Assert.Same(service, ((IServiceProvider)services).GetService<IFakeApi>());
        Assert.Null(services.GetService(typeof(FakeService)));
        Assert.Contains("[log] Added service Quillmoor.Tests.framework.ServicesTests+IFakeApi", _game.Lines);
    }

    [Fact]
    public void Registration_errors_name_their_argument()
    {
        var services = new Services(_game.World.Log);
        Assert.Equal("serviceType", Assert.Throws<ArgumentNullException>(() => services.AddService(null!, new FakeService())).ParamName);
        Assert.Equal("serviceInstance", Assert.Throws<ArgumentNullException>(() => services.AddService(typeof(IFakeApi), null!)).ParamName);
        var wrongType = Assert.Throws<ArgumentException>(() => services.AddService(typeof(IFakeApi), "not a service"));
        Assert.Equal("serviceInstance", wrongType.ParamName);
        Assert.StartsWith("AddService must be called with an instance of specified type.", wrongType.Message);
        Assert.Equal("serviceType", Assert.Throws<ArgumentNullException>(() => services.GetService(null!)).ParamName);
        Assert.Equal("serviceType", Assert.Throws<ArgumentNullException>(() => services.RemoveService(null!)).ParamName);
    }

    [Fact]
    public void A_second_registration_under_one_key_is_refused_and_raises_nothing()
    {
        var services = new Services(_game.World.Log);
        var added = 0;
        services.ServiceAdded += (_, _) => added++;
        _game.Do(() => services.AddService<IFakeApi>(new FakeService()));

        Assert.Throws<ArgumentException>(() => _game.Do(() => services.AddService<IFakeApi>(new FakeService())));
        Assert.Equal(1, added);
    }

    [Fact]
    public void Remove_reports_whether_anything_was_registered()
    {
        var services = new Services(_game.World.Log);
        var service = new FakeService();
        object? removed = null;
        services.ServiceRemoved += (_, e) => removed = e.Service;
        _game.Do(() => services.AddService<IFakeApi>(service));

        Assert.False(services.RemoveService(typeof(FakeService)));
        Assert.True(services.RemoveService(typeof(IFakeApi)));
        Assert.Same(service, removed);
        Assert.Empty(services.GetServices());
    }

    public interface IFakeApi;

    private sealed class FakeService : IFakeApi, IGameService
    {
        public IEnumerator Initialize()
        {
            yield break;
        }

        public void Setup(IServiceProvider services)
        {
        }

        public void Shutdown()
        {
        }
    }
}
