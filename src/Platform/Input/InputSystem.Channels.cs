// InputSystem channels: a frame's input as the game reads it, flattened into numbers for a recording — each named
// input's held flag and value, then the raw device state that menus and text fields read (keys, pointer, pad).
// A replay hands the same numbers back in place of the devices, so the game sees the frame it saw then.
namespace Wavebreaker.Platform;

/// <summary>Gives a replayed frame's input, in this build's channel layout.</summary>
public interface IInputPlayback
{
    /// <summary>Fills <paramref name="channels"/> (<see cref="InputSystem.ChannelCount"/> long) and the text typed.</summary>
    void Next(float[] channels, out string typed);
}

public sealed partial class InputSystem
{
    /// <summary>Raised at the end of every sample with the frame's real time step: a recorder reads the channels then.</summary>
    public event Action<float>? sampled;

    /// <summary>While set, each sample takes the frame's input from here instead of the devices (a replay).</summary>
    public IInputPlayback? playback;

    float[] playbackChannels = Array.Empty<float>();

    public static readonly int RawChannelCount =
        (int)KeyCode.Count + 3 + (int)GamepadButton.Count + (int)GamepadAxis.Count + 2 + 2 + 1 + 1 + 1;

    /// <summary>Between the text typed and the keys that went down this frame (with the system's repeats) in
    /// <see cref="TypedText"/>: neither holds it.</summary>
    const char PressesFollow = '\0';

    /// <summary>Two channels a named input (held, value), then the raw ones.</summary>
    public int ChannelCount => order.Count * 2 + RawChannelCount;

    /// <summary>The named inputs in channel order.</summary>
    public IReadOnlyList<string> NamedInputNames => order.ConvertAll(n => n.def.name);

    /// <summary>The text typed this frame, then the keys pressed (one character each) when there were any.</summary>
    public string TypedText
    {
        get
        {
            if (cur.keyPresses.Count == 0) return cur.typed.ToString();
            var text = new System.Text.StringBuilder().Append(cur.typed).Append(PressesFollow);
            foreach (var k in cur.keyPresses) text.Append((char)k);
            return text.ToString();
        }
    }

    void WriteTyped(string text, InputDeviceState into)
    {
        int split = text.IndexOf(PressesFollow);
        into.typed.Append(split < 0 ? text : text[..split]);
        if (split < 0) return;
        for (int i = split + 1; i < text.Length; i++)
            if (text[i] < (int)KeyCode.Count) into.keyPresses.Add((KeyCode)text[i]);
    }

    /// <summary>This frame's input into <paramref name="into"/> (<see cref="ChannelCount"/> long).</summary>
    public void ReadChannels(float[] into)
    {
        for (int i = 0; i < order.Count; i++)
        {
            into[2 * i] = order[i].held ? 1f : 0f;
            into[2 * i + 1] = order[i].raw;
        }
        int k = order.Count * 2;
        foreach (bool b in cur.keys) into[k++] = b ? 1f : 0f;
        foreach (bool b in cur.mouseButtons) into[k++] = b ? 1f : 0f;
        foreach (bool b in cur.padButtons) into[k++] = b ? 1f : 0f;
        foreach (float a in cur.padAxes) into[k++] = a;
        into[k++] = cur.mousePosition.X; into[k++] = cur.mousePosition.Y;
        into[k++] = cur.mouseDelta.X; into[k++] = cur.mouseDelta.Y;
        into[k++] = cur.wheel;
        into[k++] = cur.padConnected ? 1f : 0f;
        into[k] = cur.keyQueue ? 1f : 0f;
    }

    /// <summary>The eased value of each named input, in channel order.</summary>
    public float[] ReadEased() => order.ConvertAll(n => n.smooth).ToArray();

    /// <summary>Puts back the input as it stood when a recording began: that frame's channels and eased values.</summary>
    public void RestoreChannels(float[] channels, float[] eased)
    {
        WriteRaw(channels, cur);
        for (int i = 0; i < order.Count; i++)
        {
            order[i].held = channels[2 * i] != 0f;
            order[i].raw = channels[2 * i + 1];
            order[i].wasHeld = order[i].held;
            order[i].smooth = i < eased.Length ? eased[i] : 0f;
        }
    }

    void WriteRaw(float[] from, InputDeviceState into)
    {
        int k = order.Count * 2;
        for (int i = 0; i < into.keys.Length; i++) into.keys[i] = from[k++] != 0f;
        for (int i = 0; i < into.mouseButtons.Length; i++) into.mouseButtons[i] = from[k++] != 0f;
        for (int i = 0; i < into.padButtons.Length; i++) into.padButtons[i] = from[k++] != 0f;
        for (int i = 0; i < into.padAxes.Length; i++) into.padAxes[i] = from[k++];
        into.mousePosition = new Vector2(from[k], from[k + 1]); k += 2;
        into.mouseDelta = new Vector2(from[k], from[k + 1]); k += 2;
        into.wheel = from[k++];
        into.padConnected = from[k++] != 0f;
        into.keyQueue = from[k] != 0f;
    }

    void SamplePlayback(float dt, IInputPlayback source)
    {
        if (playbackChannels.Length != ChannelCount) playbackChannels = new float[ChannelCount];
        (prev, cur) = (cur, prev);
        cur.Clear();
        source.Next(playbackChannels, out string typed);
        WriteRaw(playbackChannels, cur);
        WriteTyped(typed, cur);
        ClaimPresses();
        for (int i = 0; i < order.Count; i++) Settle(order[i], playbackChannels[2 * i] != 0f, playbackChannels[2 * i + 1], dt);
        sampled?.Invoke(dt);
    }
}
