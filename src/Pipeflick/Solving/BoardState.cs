using Pipeflick.Play;
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using Pipeflick.Gameplay;
using Platform.Scene;

namespace Pipeflick.Solving;

/// <summary>
/// The board as the rules see it when it is at rest: for every ball of the level, in the level's
/// order, whether it is still in play, its exact world position, its colour and its marbles.
/// Two boards with equal keys play out the same from here on (nothing else a resting board
/// holds is read by the rules), so the solver merges them.
/// </summary>
public sealed class BoardState : IEquatable<BoardState>
{
    private readonly byte[] _key;

    private BoardState(byte[] key, int ballsLeft)
    {
        _key = key;
        BallsLeft = ballsLeft;
    }

    /// <summary>Balls still in play.</summary>
    public int BallsLeft { get; }

    /// <summary>True when every ball has burst.</summary>
    public bool IsCleared => BallsLeft == 0;

    /// <summary>The state as bytes: per ball a flag, the three coordinates' bits, the colour and the marble count.</summary>
    public ReadOnlySpan<byte> Key => _key;

    /// <summary>Reads the balls of the level running in the current engine, in the level's order.</summary>
    public static BoardState Capture(IReadOnlyList<Ball> balls)
    {
        ArgumentNullException.ThrowIfNull(balls);
        var key = new byte[balls.Count * BallBytes];
        var left = 0;
        for (var i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var live = ball.IsLive() && !ball.isMatched;
            var slot = key.AsSpan(i * BallBytes, BallBytes);
            if (!live)
            {
                // A burst ball plays no further part: where its leftovers lie does not matter.
                slot[0] = 0;
                continue;
            }

            left++;
            slot[0] = 1;
            var p = ball.Transform.Position;
            BinaryPrimitives.WriteSingleLittleEndian(slot[1..], p.X);
            BinaryPrimitives.WriteSingleLittleEndian(slot[5..], p.Y);
            BinaryPrimitives.WriteSingleLittleEndian(slot[9..], p.Z);
            slot[13] = (byte)ball.ballColor;
            BinaryPrimitives.WriteInt32LittleEndian(slot[14..], ball.ballCount);
        }

        return new BoardState(key, left);
    }

    /// <summary>Where ball <paramref name="index"/> stands, if it is still in play.</summary>
    public Vector3? PositionOf(int index)
    {
        var slot = _key.AsSpan(index * BallBytes, BallBytes);
        return slot[0] == 0
            ? null
            : new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(slot[1..]),
                BinaryPrimitives.ReadSingleLittleEndian(slot[5..]),
                BinaryPrimitives.ReadSingleLittleEndian(slot[9..]));
    }

    /// <summary>A short fingerprint of the key, for logs and reports.</summary>
    public string Fingerprint() => Convert.ToHexString(SHA256.HashData(_key), 0, 8);

    public bool Equals(BoardState? other) => other is not null && _key.AsSpan().SequenceEqual(other._key);

    public override bool Equals(object? obj) => Equals(obj as BoardState);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(_key);
        return hash.ToHashCode();
    }

    /// <summary>Bytes of one ball in <see cref="Key"/>.</summary>
    public const int BallBytes = 18;
}
