using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;

namespace BladeArena.Content.Replays;

/// <summary>
/// The frames of a replay as bytes, one record per frame: a flags byte, then what the flags announce — a new frame
/// length (float, when it changed), a new screen size (two unsigned 16-bit numbers, when it changed), the input
/// changes (a count, then per change the control's index with the top bit set for a pressed button, and two floats
/// for a 2D control). Little-endian throughout. The reader checks every length against what is left.
/// </summary>
public static class ReplayFrameCodec
{
    /// <summary>At most this many controls in a table (indices fit seven bits).</summary>
    public const int MaxControls = 127;

    /// <summary>At most this many input changes in one frame.</summary>
    public const int MaxInputsPerFrame = 255;

    private const byte SecondsChanged = 1;
    private const byte ScreenChanged = 2;
    private const byte HasInputs = 4;
    private const byte HostPaused = 8;
    private const byte KnownFlags = SecondsChanged | ScreenChanged | HasInputs | HostPaused;
    private const byte PressedBit = 0x80;

    /// <summary>Appends frames to a buffer; remembers the last length and screen size.</summary>
    public sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> _bytes = new(64 * 1024);
        private readonly Func<int, bool> _isVector;
        private float _seconds = float.NaN;
        private int _width = -1;
        private int _height = -1;

        /// <param name="isVector">Whether the control at an index carries a 2D value.</param>
        public Writer(Func<int, bool> isVector) => _isVector = isVector;

        /// <summary>Frames written.</summary>
        public int Frames { get; private set; }

        /// <summary>The bytes written so far.</summary>
        public ReadOnlySpan<byte> Written => _bytes.WrittenSpan;

        public void Write(ReplayFrame frame)
        {
            ArgumentNullException.ThrowIfNull(frame);
            if (frame.Inputs.Count > MaxInputsPerFrame)
            {
                throw new ArgumentException($"A frame holds at most {MaxInputsPerFrame} input changes.", nameof(frame));
            }

            byte flags = 0;
            bool seconds = BitConverter.SingleToInt32Bits(frame.Seconds) != BitConverter.SingleToInt32Bits(_seconds);
            bool screen = frame.ScreenWidth != _width || frame.ScreenHeight != _height;
            flags |= seconds ? SecondsChanged : (byte)0;
            flags |= screen ? ScreenChanged : (byte)0;
            flags |= frame.Inputs.Count > 0 ? HasInputs : (byte)0;
            flags |= frame.HostPause ? HostPaused : (byte)0;
            Put(flags);
            if (seconds)
            {
                PutFloat(frame.Seconds);
                _seconds = frame.Seconds;
            }

            if (screen)
            {
                PutUShort(frame.ScreenWidth);
                PutUShort(frame.ScreenHeight);
                _width = frame.ScreenWidth;
                _height = frame.ScreenHeight;
            }

            if (frame.Inputs.Count > 0)
            {
                Put((byte)frame.Inputs.Count);
                foreach (ReplayInput input in frame.Inputs)
                {
                    if (_isVector(input.Control))
                    {
                        Put((byte)input.Control);
                        PutFloat(input.Vector.X);
                        PutFloat(input.Vector.Y);
                    }
                    else
                    {
                        Put((byte)(input.Control | (input.Pressed ? PressedBit : 0)));
                    }
                }
            }

            Frames++;
        }

        private void Put(byte b)
        {
            _bytes.GetSpan(1)[0] = b;
            _bytes.Advance(1);
        }

        private void PutFloat(float f)
        {
            BinaryPrimitives.WriteSingleLittleEndian(_bytes.GetSpan(4), f);
            _bytes.Advance(4);
        }

        private void PutUShort(int v)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(_bytes.GetSpan(2), (ushort)Math.Clamp(v, 0, ushort.MaxValue));
            _bytes.Advance(2);
        }
    }

    /// <summary>Reads frames back; every malformed record is a <see cref="ReplayFileException"/>.</summary>
    public sealed class Reader
    {
        private readonly byte[] _bytes;
        private readonly Func<int, bool> _isVector;
        private readonly int _controls;
        private int _at;
        private float _seconds = float.NaN;
        private int _width = -1;
        private int _height = -1;

        /// <param name="bytes">The frame bytes.</param>
        /// <param name="controls">Entries of the control table.</param>
        /// <param name="isVector">Whether the control at an index carries a 2D value.</param>
        public Reader(byte[] bytes, int controls, Func<int, bool> isVector)
        {
            _bytes = bytes;
            _controls = controls;
            _isVector = isVector;
        }

        /// <summary>Frames read so far.</summary>
        public int FramesRead { get; private set; }

        /// <summary>True once every byte was read.</summary>
        public bool AtEnd => _at >= _bytes.Length;

        /// <summary>Fills <paramref name="frame"/> with the next frame; false at the end of the bytes.</summary>
        public bool Next(ReplayFrame frame)
        {
            ArgumentNullException.ThrowIfNull(frame);
            if (AtEnd)
            {
                return false;
            }

            byte flags = Take();
            if ((flags & ~KnownFlags) != 0)
            {
                throw Bad("an unknown frame flag");
            }

            if ((flags & SecondsChanged) != 0)
            {
                _seconds = TakeFloat();
                if (!float.IsFinite(_seconds) || _seconds < 0f || _seconds > 1f)
                {
                    throw Bad($"a frame length of {_seconds} s");
                }
            }
            else if (float.IsNaN(_seconds))
            {
                throw Bad("no frame length");
            }

            if ((flags & ScreenChanged) != 0)
            {
                _width = TakeUShort();
                _height = TakeUShort();
                if (_width == 0 || _height == 0)
                {
                    throw Bad("an empty screen");
                }
            }
            else if (_width < 0)
            {
                throw Bad("no screen size");
            }

            frame.Seconds = _seconds;
            frame.ScreenWidth = _width;
            frame.ScreenHeight = _height;
            frame.HostPause = (flags & HostPaused) != 0;
            frame.Inputs.Clear();
            if ((flags & HasInputs) != 0)
            {
                int count = Take();
                if (count == 0)
                {
                    throw Bad("an empty list of input changes");
                }

                for (int i = 0; i < count; i++)
                {
                    byte head = Take();
                    int control = head & ~PressedBit;
                    if (control >= _controls)
                    {
                        throw Bad($"input control {control}, past the table of {_controls}");
                    }

                    if (_isVector(control))
                    {
                        if ((head & PressedBit) != 0)
                        {
                            throw Bad("a pressed 2D control");
                        }

                        var v = new Vector2(TakeFloat(), TakeFloat());
                        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
                        {
                            throw Bad("a position that is not a finite number");
                        }

                        frame.Inputs.Add(new ReplayInput(control, v, false));
                    }
                    else
                    {
                        frame.Inputs.Add(new ReplayInput(control, default, (head & PressedBit) != 0));
                    }
                }
            }

            FramesRead++;
            return true;
        }

        private ReplayFileException Bad(string what) => new($"corrupted: frame {FramesRead + 1} holds {what}");

        private void Need(int n)
        {
            if (_bytes.Length - _at < n)
            {
                throw new ReplayFileException($"truncated: frame {FramesRead + 1} ends early");
            }
        }

        private byte Take()
        {
            Need(1);
            return _bytes[_at++];
        }

        private float TakeFloat()
        {
            Need(4);
            float f = BinaryPrimitives.ReadSingleLittleEndian(_bytes.AsSpan(_at, 4));
            _at += 4;
            return f;
        }

        private int TakeUShort()
        {
            Need(2);
            int v = BinaryPrimitives.ReadUInt16LittleEndian(_bytes.AsSpan(_at, 2));
            _at += 2;
            return v;
        }
    }
}
