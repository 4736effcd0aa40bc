/*
 * Packs a run's input into a chain of differences and unpacks it again. Write compares the new
 * snapshot with the previous one, writes the frame time, a byte of flags and one section per flag,
 * then brings the previous snapshot up to date. Read takes the sections in the same order and
 * applies them to a state the caller carries from frame to frame. Frames therefore make sense only
 * in sequence from the first, with both sides starting from equal snapshots and screen sizes.
 */
using System.Numerics;
using Grindmoor.Platform.Input;

namespace Grindmoor.Platform.Replays;

/// <summary>
/// One frame of a recording: its frame time, then only what changed since the frame before (keys that went down
/// or up, buttons, the mouse, the gamepad, the presses made on the player's behalf, the screen size). A frame in
/// which nothing changed takes five bytes.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// One bit per section. Known is the sum of the seven flags (1 + 2 + 4 + 8 + 16 + 32 + 64), so
    /// Read refuses a byte with bit 128 set; a new section needs its own bit here and in Known.
    /// </summary>
    private const byte KeysChanged = 1, MouseButtonsChanged = 2, MouseMoved = 4, WheelTurned = 8, GamepadChanged = 16,
        CommandsChanged = 32, ScreenChanged = 64, Known = 127;

    /// <summary>Writes <paramref name="now"/> against <paramref name="before"/>, then makes <paramref name="before"/> a copy of it.</summary>
    public static void Write(BinaryWriter w, float frameTime, InputSnapshot now, Vector2 screen, InputSnapshot before, ref Vector2 screenBefore)
    {
        var toggled = new List<int>();
        for (int k = 0; k < InputSnapshot.KeyCount; k++)
            if (now.Keys[k] != before.Keys[k]) toggled.Add(k);
        int buttons = Bits(now.MouseButtons), pad = Bits(now.GamepadButtons);
        // The gamepad is one section: a change in the connection, a button or a single axis writes
        // all of them.
        bool gamepad = now.GamepadConnected != before.GamepadConnected || pad != Bits(before.GamepadButtons)
            || !now.GamepadAxes.AsSpan().SequenceEqual(before.GamepadAxes);
        byte changed = (byte)((toggled.Count > 0 ? KeysChanged : 0)
            | (buttons != Bits(before.MouseButtons) ? MouseButtonsChanged : 0)
            | (now.MousePosition != before.MousePosition ? MouseMoved : 0)
            | (now.MouseWheel != before.MouseWheel ? WheelTurned : 0)
            | (gamepad ? GamepadChanged : 0)
            | (now.Commands != before.Commands ? CommandsChanged : 0)
            | (screen != screenBefore ? ScreenChanged : 0));

        w.Write(frameTime);
        w.Write(changed);
        if ((changed & KeysChanged) != 0)
        {
            // Only indices are stored, not whether a key is down. One key going down adds a
            // one-byte count and a two-byte index, so a frame with no other change takes eight
            // bytes.
            w.Write7BitEncodedInt(toggled.Count);
            foreach (int k in toggled) w.Write((ushort)k);
        }
        if ((changed & MouseButtonsChanged) != 0) w.Write((byte)buttons);
        if ((changed & MouseMoved) != 0) Write(w, now.MousePosition);
        if ((changed & WheelTurned) != 0) w.Write(now.MouseWheel);
        if ((changed & GamepadChanged) != 0)
        {
            w.Write(now.GamepadConnected);
            w.Write(pad);
            foreach (float a in now.GamepadAxes) w.Write(a);
        }
        if ((changed & CommandsChanged) != 0) w.Write(now.Commands);
        if ((changed & ScreenChanged) != 0) Write(w, screen);
        // The next frame is compared with this one; against an older state its toggles would flip
        // the wrong keys on reading.
        now.CopyTo(before);
        screenBefore = screen;
    }

    /// <summary>Applies the next frame's changes to <paramref name="state"/> and <paramref name="screen"/>; returns its frame time.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a frame.</exception>
    public static float Read(BinaryReader r, InputSnapshot state, ref Vector2 screen)
    {
        // Bytes that run out surface as the reader's EndOfStreamException. After a failure the
        // state may hold part of the frame's changes.
        float frameTime = r.ReadSingle();
        byte changed = r.ReadByte();
        if (!float.IsFinite(frameTime) || frameTime < 0f || (changed & ~Known) != 0) throw new InvalidDataException("a frame is malformed");
        if ((changed & KeysChanged) != 0)
        {
            int n = r.Read7BitEncodedInt();
            // Write sets the flag only when a key changed and lists a key once, hence the range.
            if (n is < 1 or > InputSnapshot.KeyCount) throw new InvalidDataException("a frame is malformed");
            for (int i = 0; i < n; i++)
            {
                int k = r.ReadUInt16();
                if (k >= InputSnapshot.KeyCount) throw new InvalidDataException("a frame names a key that does not exist");
                state.Keys[k] = !state.Keys[k];
            }
        }
        if ((changed & MouseButtonsChanged) != 0) SetBits(state.MouseButtons, r.ReadByte());
        if ((changed & MouseMoved) != 0) state.MousePosition = ReadVector(r);
        if ((changed & WheelTurned) != 0) state.MouseWheel = Finite(r.ReadSingle());
        if ((changed & GamepadChanged) != 0)
        {
            state.GamepadConnected = r.ReadBoolean();
            SetBits(state.GamepadButtons, r.ReadInt32());
            // Write stores the whole axis array, so its length has to equal GamepadAxisCount or
            // the later sections shift.
            for (int a = 0; a < InputSnapshot.GamepadAxisCount; a++) state.GamepadAxes[a] = Math.Clamp(Finite(r.ReadSingle()), -1f, 1f);
        }
        if ((changed & CommandsChanged) != 0) state.Commands = r.ReadUInt32();
        if ((changed & ScreenChanged) != 0) screen = ReadVector(r);
        return frameTime;
    }

    /// <summary>
    /// Flag i becomes bit i: true, false, true gives 1 + 4 = 5. An int has room for 32 flags, and
    /// the byte written for mouse buttons for 8.
    /// </summary>
    private static int Bits(bool[] flags)
    {
        int bits = 0;
        for (int i = 0; i < flags.Length; i++)
            if (flags[i]) bits |= 1 << i;
        return bits;
    }

    /// <summary>
    /// Clears flags as well as setting them, so nothing of the former state remains.
    /// </summary>
    private static void SetBits(bool[] flags, int bits)
    {
        for (int i = 0; i < flags.Length; i++) flags[i] = (bits & (1 << i)) != 0;
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as written.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader r) => new(Finite(r.ReadSingle()), Finite(r.ReadSingle()));

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new InvalidDataException("a frame holds a number that is not finite");
}
