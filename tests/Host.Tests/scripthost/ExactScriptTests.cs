using Host.Tests.FixMath;

namespace Host.Tests.ScriptHost;

/// <summary>Game scripts over the host's value types, run interpreted with the launch's binder and natively.</summary>
public sealed class ExactScriptTests : AdaptorTestBase
{
    public static TheoryData<bool> Modes => new() { true, false };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_script_computes_the_committed_fixed_point_battle_bit_for_bit(bool inVm)
    {
        var result = (string)Call(inVm, "Exact", "Battle")!;

        Assert.Equal(GoldenSequenceTests.ExpectedHash + "|" + GoldenSequenceTests.ExpectedFinal + "|18300", result);
    }

    [Theory]
    [InlineData("BufferRoundTrip")]
    [InlineData("HostStructsInPlace")]
    public void Host_values_in_script_fields_arrays_and_buffers_match_native_mode(string method)
    {
        Assert.Equal(Call(false, "Exact", method), Call(true, "Exact", method));
    }

    // Host values kept in one place and seen from several: read-only statics, call results, arguments read in place,
    // and struct methods changing the element or field they are called on.
    [Theory]
    [InlineData("ConstantsStayConstant")]
    [InlineData("ResultsKeptApart")]
    [InlineData("ArgumentsInOrder")]
    [InlineData("ChangedThroughAddresses")]
    public void Shared_host_values_match_native_mode(string method)
    {
        Assert.Equal(Call(false, "SharedValues", method), Call(true, "SharedValues", method));
    }
}
