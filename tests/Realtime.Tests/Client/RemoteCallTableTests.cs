/*
 * Checks that RemoteCallTable refuses two call names that hash to one id, both when a set of types
 * is checked together and when a single type's methods are looked up. The private types below
 * supply the clashing names, alone or spread over two types.
 */
using Quillmoor.Realtime.Protocol;

namespace Quillmoor.Realtime.Tests.Client;

/// <summary>Two names with one id would run the wrong method or pass for an owner-only call, so they fail loudly.</summary>
public sealed class RemoteCallTableTests
{
    // "RpcvAaw" and "RpcNcia" share a 32-bit FNV-1a hash.
    public static TheoryData<Type[], bool> Cases => new()
    {
        { [typeof(Clashing)], true },
        { [typeof(FirstHalf), typeof(SecondHalf)], true },
        { [typeof(FirstHalf), typeof(FirstHalfAgain), typeof(Probe)], false },
    };

    /// <summary>
    /// FirstHalf and FirstHalfAgain both declare RpcvAaw with different parameters. That is one
    /// name with one id, so it passes, while RpcvAaw beside RpcNcia fails even when they sit on
    /// different types.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Names_sharing_an_id_are_refused_and_one_name_on_several_types_is_not(Type[] types, bool clashes)
    {
        var failure = Record.Exception(() => RemoteCallTable.CheckIdsDistinct(types));

        Assert.Equal(clashes, failure is InvalidOperationException { Message: var text } && text.Contains("RpcvAaw and RpcNcia", StringComparison.Ordinal));
    }

    [Fact]
    public void A_type_whose_call_names_share_an_id_fails_on_its_first_call()
    {
        var failure = Assert.Throws<InvalidOperationException>(() => RemoteCallTable.Methods(typeof(Clashing), RemoteCallIds.Of("RpcvAaw")));

        Assert.Contains("RpcvAaw and RpcNcia", failure.Message, StringComparison.Ordinal);
    }

    private sealed class Clashing
    {
        public void RpcvAaw() { }

        public void RpcNcia() { }
    }

    private sealed class FirstHalf
    {
        public void RpcvAaw() { }
    }

    private sealed class FirstHalfAgain
    {
        public void RpcvAaw(int value) => _ = value;
    }

    private sealed class SecondHalf
    {
        public void RpcNcia() { }
    }
}
