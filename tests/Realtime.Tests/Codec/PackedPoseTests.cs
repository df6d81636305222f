using System.Numerics;
using Quillmoor.Realtime.Codec;

namespace Quillmoor.Realtime.Tests.Codec;

public class PackedPoseTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(12.345f, -0.001f, 99.9f)]
    [InlineData(-255.99f, 255.99f, 0.0005f)]
    [InlineData(1f, -2.5f, 40f)]
    [InlineData(3.1f, 1.7f, -42.42f)]
    public void A_packed_position_within_range_comes_back_within_half_a_step(float x, float y, float z)
    {
        var position = new Vector3(x, y, z);

        var unpacked = RoundTrip(PackedPosition.From(position)).ToVector3();

        Assert.InRange(MathF.Abs(unpacked.X - x), 0f, PackedPosition.MaxError * 1.01f);
        Assert.InRange(MathF.Abs(unpacked.Y - y), 0f, PackedPosition.MaxError * 1.01f);
        Assert.InRange(MathF.Abs(unpacked.Z - z), 0f, PackedPosition.MaxError * 1.01f);
        Assert.True(PackedPosition.MaxError < 0.004f, "a step is under 8 mm");
    }

    [Fact]
    public void A_position_out_of_range_is_clamped_to_the_box_and_a_nan_is_refused()
    {
        var unpacked = PackedPosition.From(new Vector3(1000f, -1000f, 0f)).ToVector3();

        Assert.Equal(new Vector3(PackedPosition.Range, -PackedPosition.Range, 0f), unpacked, new VectorTolerance(2f * PackedPosition.MaxError));
        Assert.Throws<ArgumentException>(() => PackedPosition.From(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void A_packed_rotation_comes_back_within_its_stated_angle_for_rotations_everywhere_and_their_negatives()
    {
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(Next(random), Next(random), Next(random), Next(random)));
            foreach (var sent in new[] { rotation, -rotation })
            {
                var unpacked = RoundTrip(PackedRotation.From(sent)).ToQuaternion();
                var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rotation, unpacked)), 0f, 1f)) * 180f / MathF.PI;

                Assert.InRange(angle, 0f, PackedRotation.MaxErrorDegrees);
                Assert.Equal(1f, unpacked.Length(), 4);
            }
        }
    }

    [Fact]
    public void Rotation_bits_that_no_unit_rotation_gives_are_refused_on_decode()
    {
        // Largest component 0, the other three all at +1/√2: their squares sum to 1.5.
        var writer = new PacketWriter();
        writer.WriteByte((byte)TypeTag.PackedRotation);
        writer.WriteUInt32(0x3FFF_FFFF);

        Assert.Throws<ProtocolException>(() => ValueCodec.Read(new PacketReader(writer.ToArray())));
    }

    private static float Next(Random random) => (random.NextSingle() * 2f) - 1f;

    private static T RoundTrip<T>(T value)
    {
        var writer = new PacketWriter();
        ValueCodec.Write(writer, value);
        var reader = new PacketReader(writer.ToArray());
        var read = ValueCodec.Read(reader);
        Assert.True(reader.AtEnd);
        return Assert.IsType<T>(read);
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
