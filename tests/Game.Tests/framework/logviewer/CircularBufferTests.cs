using Quillmoor.Tessel;

namespace Quillmoor.Tests.framework.logviewer;

public sealed class CircularBufferTests
{
    [Theory]
    [InlineData(3, 2, new[] { 1, 2 })]
    [InlineData(3, 3, new[] { 1, 2, 3 })]
    [InlineData(3, 7, new[] { 5, 6, 7 })]
    [InlineData(1, 4, new[] { 4 })]
    public void A_full_buffer_drops_the_oldest_and_enumerates_oldest_first(int size, int added, int[] expected)
    {
        var buffer = new CircularBuffer<int>(size);
        for (var i = 1; i <= added; i++)
        {
            buffer.Add(i);
        }

        Assert.Equal(expected, buffer);
        Assert.Equal(expected.Length, buffer.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_size_below_one_is_refused(int size)
    {
        var error = Assert.Throws<ArgumentException>(() => new CircularBuffer<int>(size));

        Assert.Equal("size", error.ParamName);
        Assert.StartsWith("Size must be at least 1", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Enumerating_while_another_thread_adds_sees_a_consistent_snapshot()
    {
        var buffer = new CircularBuffer<int>(64);
        using var stop = new CancellationTokenSource();
        var writer = Task.Run(() =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                buffer.Add(i);
            }
        });

        for (var round = 0; round < 2000; round++)
        {
            var items = buffer.ToArray();
            Assert.True(items.Zip(items.Skip(1)).All(p => p.Second == p.First + 1), "The items are consecutive, oldest first.");
        }

        await stop.CancelAsync();
        await writer;
    }
}
