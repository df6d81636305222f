using System.Text.Json.Nodes;

namespace Quillmoor.Tests.data;

public sealed class PlayerInstantiationDataTests
{
    [Fact]
    public void The_wire_form_names_the_fields_gives_the_team_as_its_number_and_reads_back_the_same()
    {
        var data = new PlayerInstantiationData { Team = PlayerTeam.Blue, CharacterId = "ch_02", WeaponId = "wp_03" };

        var json = data.ToJson();
        var parsed = PlayerInstantiationData.FromJson(json, out var error);

        var node = JsonNode.Parse(json)!.AsObject();
        Assert.Equal(["Team", "CharacterId", "WeaponId", "Controller"], node.Select(p => p.Key));
        Assert.Equal(2, (int)node["Team"]!);
        Assert.Equal(1f, (float)node["Controller"]!["VignetteSize"]!);
        Assert.Null(error);
        Assert.Equal((PlayerTeam.Blue, "ch_02", "wp_03"), (parsed!.Team, parsed.CharacterId, parsed.WeaponId));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"Team\":7,\"CharacterId\":\"ch_01\"}")]
    [InlineData("{\"Team\":\"Red\"}")]
    [InlineData("{\"Team\":1,\"CharacterId\":null}")]
    [InlineData("{\"Team\":1,\"Controller\":{\"Move\":\"far\"}}")]
    public void Text_that_is_not_player_data_gives_none_and_a_reason(string? json)
    {
        var parsed = PlayerInstantiationData.FromJson(json, out var error);

        Assert.Null(parsed);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
