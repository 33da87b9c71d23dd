using System.Buffers.Binary;
using System.Numerics;

namespace Game.Table.Replay;

/// <summary>
/// One shot's ball motion from the strike to rest: the exact poses at the strike, then per physics
/// step only the balls whose pose changed, packed into 16 bytes each (positions to a millimetre of
/// table units, rotations to 1/32767 per component), and the exact poses at rest. Playing it never
/// simulates: the last frame is the rested table, bit for bit.
/// </summary>
public sealed class ShotRecord
{
    /// <summary>Bytes of one changed ball in a step: id, shown flag, three position and four rotation components.</summary>
    public const int EntryBytes = 16;

    /// <summary>Table units per stored position unit.</summary>
    public const float PositionStep = 0.001f;

    private const int StepHeaderBytes = 2;
    private const float RotationScale = short.MaxValue;

    private readonly Packed?[] lastWritten = new Packed?[byte.MaxValue + 1];
    private PooledBuffer<byte>? writingBytes = new(4096);
    private PooledBuffer<int>? writingOffsets = new(256);
    private byte[] bytes = [];
    private int[] stepOffsets = [];
    private BallPose[] rest = [];

    public ShotRecord(float stepSeconds, IReadOnlyList<BallPose> start)
    {
        StepSeconds = stepSeconds;
        Start = [.. start];
        foreach (var pose in start)
        {
            var packed = Packed.Of(pose);
            lastWritten[packed.Id] = packed;
        }
    }

    /// <summary>Game time between two recorded steps.</summary>
    public float StepSeconds { get; }

    /// <summary>Every ball's exact pose at the strike.</summary>
    public IReadOnlyList<BallPose> Start { get; }

    /// <summary>Every ball's exact pose once the table rested; empty until <see cref="Finish"/>.</summary>
    public IReadOnlyList<BallPose> Rest => rest;

    public bool IsFinished { get; private set; }

    /// <summary>Recorded steps between the strike and rest.</summary>
    public int StepCount => writingOffsets?.Count ?? stepOffsets.Length;

    /// <summary>Game time from the strike to the last recorded step.</summary>
    public float Duration => StepCount * StepSeconds;

    /// <summary>Memory the record holds: its packed steps, their index and the two exact tables.</summary>
    public long SizeInBytes =>
        (writingBytes?.Count ?? bytes.Length) + ((long)StepCount * sizeof(int)) + ((Start.Count + rest.Length) * (long)PoseBytes);

    /// <summary>Adds one step: of <paramref name="poses"/> only the balls whose packed pose changed are kept.</summary>
    public void Append(IReadOnlyList<BallPose> poses)
    {
        if (writingBytes is null || writingOffsets is null)
        {
            throw new InvalidOperationException("The record is finished.");
        }

        var header = writingBytes.Count;
        writingOffsets.Add(header);
        writingBytes.Add(0);
        writingBytes.Add(0);
        var changed = 0;
        Span<byte> entry = stackalloc byte[EntryBytes];
        for (var i = 0; i < poses.Count; i++)
        {
            var pose = poses[i];
            var packed = Packed.Of(pose);
            if (lastWritten[packed.Id] == packed)
            {
                continue;
            }

            lastWritten[packed.Id] = packed;
            packed.Write(entry);
            writingBytes.AddRange(entry);
            changed++;
        }

        // The cue's thrust takes a few steps before the cue ball moves: the record starts with the motion.
        if (changed == 0 && writingOffsets.Count == 1)
        {
            writingOffsets.Clear();
            writingBytes.Clear();
            return;
        }

        writingBytes[header] = (byte)changed;
        writingBytes[header + 1] = (byte)(changed >> 8);
    }

    /// <summary>Closes the record with the exact poses of the rested table.</summary>
    public void Finish(IReadOnlyList<BallPose> restPoses)
    {
        rest = [.. restPoses];
        IsFinished = true;
        bytes = writingBytes?.Detach() ?? bytes;
        stepOffsets = writingOffsets?.Detach() ?? stepOffsets;
        writingBytes = null;
        writingOffsets = null;
    }

    /// <summary>Reads the steps in order from the strike; the record must be finished.</summary>
    public Cursor Read() => IsFinished ? new Cursor(this) : throw new InvalidOperationException("The record is not finished.");

    /// <summary>The balls whose pose changed in step <paramref name="step"/> (0 is the first motion), as packed.</summary>
    public IReadOnlyList<BallPose> Moved(int step)
    {
        var offset = stepOffsets[step];
        var count = bytes[offset] | (bytes[offset + 1] << 8);
        var entries = bytes.AsSpan(offset + StepHeaderBytes, count * EntryBytes);
        var moved = new BallPose[count];
        for (var i = 0; i < count; i++)
        {
            moved[i] = Packed.Read(entries.Slice(i * EntryBytes, EntryBytes)).Pose;
        }

        return moved;
    }

    private static int PoseBytes => 4 + (3 * sizeof(float)) + (4 * sizeof(float)) + 1;

    /// <summary>
    /// Walks a finished record step by step. <see cref="Poses"/> holds every ball's pose after the
    /// current step; past the last step it is the exact rested table.
    /// </summary>
    public sealed class Cursor
    {
        private readonly ShotRecord record;
        private readonly Dictionary<int, int> index = [];
        private readonly BallPose[] poses;

        internal Cursor(ShotRecord record)
        {
            this.record = record;
            poses = [.. record.Start];
            for (var i = 0; i < poses.Length; i++)
            {
                index[poses[i].Id] = i;
            }
        }

        /// <summary>Steps applied so far; <see cref="ShotRecord.StepCount"/> + 1 once the rested table is shown.</summary>
        public int Step { get; private set; }

        public bool AtRest => Step > record.StepCount;

        public IReadOnlyList<BallPose> Poses => poses;

        /// <summary>Applies the next step, or the rested table after the last one; false when already at rest.</summary>
        public bool Advance()
        {
            if (AtRest)
            {
                return false;
            }

            if (Step == record.StepCount)
            {
                foreach (var pose in record.rest)
                {
                    Put(pose);
                }
            }
            else
            {
                ApplyStep(Step);
            }

            Step++;
            return true;
        }

        private void ApplyStep(int step)
        {
            foreach (var pose in record.Moved(step))
            {
                Put(pose);
            }
        }

        private void Put(BallPose pose)
        {
            if (index.TryGetValue(pose.Id, out var i))
            {
                poses[i] = pose;
            }
        }
    }

    private readonly record struct Packed(byte Id, bool Visible, short X, short Y, short Z, short Qx, short Qy, short Qz, short Qw)
    {
        public BallPose Pose => new(
            Id,
            new Vector3(X, Y, Z) * PositionStep,
            Quaternion.Normalize(new Quaternion(Qx, Qy, Qz, Qw)),
            Visible);

        public static Packed Of(BallPose pose)
        {
            var q = Quaternion.Normalize(pose.Rotation);

            // q and −q are the same turn: keep w non-negative so that a turn packs one way only.
            if (q.W < 0f)
            {
                q = -q;
            }

            return new Packed(
                checked((byte)pose.Id),
                pose.Visible,
                Length(pose.Position.X),
                Length(pose.Position.Y),
                Length(pose.Position.Z),
                Unit(q.X),
                Unit(q.Y),
                Unit(q.Z),
                Unit(q.W));
        }

        public static Packed Read(ReadOnlySpan<byte> entry) => new(
            entry[0],
            entry[1] != 0,
            BinaryPrimitives.ReadInt16LittleEndian(entry[2..]),
            BinaryPrimitives.ReadInt16LittleEndian(entry[4..]),
            BinaryPrimitives.ReadInt16LittleEndian(entry[6..]),
            BinaryPrimitives.ReadInt16LittleEndian(entry[8..]),
            BinaryPrimitives.ReadInt16LittleEndian(entry[10..]),
            BinaryPrimitives.ReadInt16LittleEndian(entry[12..]),
            BinaryPrimitives.ReadInt16LittleEndian(entry[14..]));

        public void Write(Span<byte> entry)
        {
            entry[0] = Id;
            entry[1] = Visible ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteInt16LittleEndian(entry[2..], X);
            BinaryPrimitives.WriteInt16LittleEndian(entry[4..], Y);
            BinaryPrimitives.WriteInt16LittleEndian(entry[6..], Z);
            BinaryPrimitives.WriteInt16LittleEndian(entry[8..], Qx);
            BinaryPrimitives.WriteInt16LittleEndian(entry[10..], Qy);
            BinaryPrimitives.WriteInt16LittleEndian(entry[12..], Qz);
            BinaryPrimitives.WriteInt16LittleEndian(entry[14..], Qw);
        }

        private static short Length(float value) => ToShort(value / PositionStep);

        private static short Unit(float value) => ToShort(value * RotationScale);

        private static short ToShort(float value) =>
            (short)Math.Clamp(MathF.Round(float.IsFinite(value) ? value : 0f), short.MinValue, short.MaxValue);
    }
}
