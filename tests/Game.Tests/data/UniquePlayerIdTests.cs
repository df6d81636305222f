namespace Quillmoor.Tests.data;

public class UniquePlayerIdTests
{
    private readonly GameTestWorld _game = new();

    [Fact]
    public void First_use_makes_stores_and_logs_a_guid()
    {
        var id = _game.Do(() => UniquePlayerId.Id);

        Assert.Equal(36, id.Length);
        Assert.True(Guid.TryParseExact(id, "D", out _));
        Assert.Equal(id, _game.World.Settings.GetString("__mydeviceid"));
        Assert.Equal([$"[log] Generating new player id '{id}'."], _game.Lines);
        Assert.Equal(id, _game.Do(() => UniquePlayerId.Id));
        Assert.Single(_game.Lines);
    }

    [Theory]
    [InlineData("stored-id", "stored-id")]
    [InlineData("", null)]
    public void A_stored_id_is_used_and_an_empty_one_is_replaced(string stored, string? expected)
    {
        _game.World.Settings.SetString("__mydeviceid", stored);

        var id = _game.Do(() => UniquePlayerId.Id);

        if (expected is null)
        {
            Assert.Equal(36, id.Length);
            Assert.Single(_game.Lines);
        }
        else
        {
            Assert.Equal(expected, id);
            Assert.Empty(_game.Lines);
        }
    }

    [Fact]
    public void Reset_and_writes_replace_the_stored_id()
    {
        var first = _game.Do(() => UniquePlayerId.Id);
        _game.Do(UniquePlayerId.Reset);
        var second = _game.Do(() => UniquePlayerId.Id);

        Assert.NotEqual(first, second);
        Assert.Equal(second, _game.World.Settings.GetString("__mydeviceid"));
        Assert.Equal($"[log] Resetting player id '{second}'.", _game.Lines[^1]);

        _game.Do(() => UniquePlayerId.Id = "chosen");
        Assert.Equal("chosen", _game.Do(() => UniquePlayerId.Id));
        Assert.Equal("chosen", _game.World.Settings.GetString("__mydeviceid"));
    }

    [Fact]
    public void Each_world_has_its_own_device_id()
    {
        var other = new GameTestWorld();
        Assert.NotEqual(_game.Do(() => UniquePlayerId.Id), other.Do(() => UniquePlayerId.Id));
    }
}
