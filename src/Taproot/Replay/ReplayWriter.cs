using System.Text;
using System.Text.Json;
using Taproot.Engine;

namespace Taproot.Replay;

/// <summary>
/// Writes a run as it is played: the header, then per frame its time, screen, focus and input,
/// and every 64 frames a checksum of the game. The frame path formats into reused buffers.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly StreamWriter _out;
    private readonly ReplayFrame _frame = new();
    private readonly char[] _number = new char[32];
    private readonly StringBuilder _checksum = new();
    private System.Numerics.Vector2 _lastMouse = new(float.NaN);
    private int _frames;
    private bool _closed;

    private ReplayWriter(StreamWriter output) => _out = output;

    /// <summary>Creates (or replaces) the file and writes the format line and header.</summary>
    public static ReplayWriter Create(string path, ReplayHeader header)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var output = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n" };
        output.WriteLine($"{ReplayFormat.Magic} {ReplayFormat.Version}");
        output.WriteLine(JsonSerializer.Serialize(header));
        output.Flush();
        return new ReplayWriter(output);
    }

    public int Frames => _frames;

    /// <summary>Call before the frame runs, with the time it will be given.</summary>
    public void BeginFrame(float delta, IPlatform platform)
    {
        _frame.Clear();
        _frame.Delta = delta;
        _frame.Width = platform.ScreenWidth;
        _frame.Height = platform.ScreenHeight;
        _frame.Focus = platform.HasFocus;
    }

    /// <summary>Called by the recording input once the machine's input of the frame is read.</summary>
    public void Capture(InputState state)
    {
        var pointers = state.Pointers;
        for (int i = 0; i < pointers.Length; i++)
            if (pointers[i].IsDown) _frame.Fingers.Add(new ReplayFinger(pointers[i].Id, pointers[i].Position));
        for (int i = 0; i < AllKeys.Length; i++)
            if (state.GetKey(AllKeys[i])) _frame.Keys.Add((int)AllKeys[i]);
        _frame.Scroll = state.ScrollDelta;
        if (state.TypedCharacters.Count > 0)
        {
            var typed = new StringBuilder(state.TypedCharacters.Count);
            for (int i = 0; i < state.TypedCharacters.Count; i++) typed.Append(state.TypedCharacters[i]);
            _frame.Typed = typed.ToString();
        }
        _frame.Mouse = state.MousePosition;
    }

    /// <summary>Call after the frame: writes its line, and the checksum when one is due.</summary>
    public void EndFrame(World world)
    {
        _out.Write("f ");
        _out.Write(ReplayText.Float(_frame.Delta, _number));
        _out.Write(' ');
        _out.Write(ReplayText.Int(_frame.Width, _number));
        _out.Write(' ');
        _out.Write(ReplayText.Int(_frame.Height, _number));
        _out.Write(_frame.Focus ? " 1" : " 0");
        foreach (var finger in _frame.Fingers)
        {
            _out.Write(" p");
            _out.Write(ReplayText.Int(finger.Id, _number));
            _out.Write('=');
            WritePoint(finger.Position);
        }
        if (_frame.Mouse != _lastMouse && !float.IsNaN(_frame.Mouse.X))
        {
            _out.Write(" m=");
            WritePoint(_frame.Mouse);
            _lastMouse = _frame.Mouse;
        }
        if (_frame.Keys.Count > 0)
        {
            _out.Write(" k=");
            for (int i = 0; i < _frame.Keys.Count; i++)
            {
                if (i > 0) _out.Write(',');
                _out.Write(ReplayText.Int(_frame.Keys[i], _number));
            }
        }
        if (_frame.Scroll != 0f)
        {
            _out.Write(" w=");
            _out.Write(ReplayText.Float(_frame.Scroll, _number));
        }
        if (_frame.Typed.Length > 0)
        {
            _out.Write(" t=");
            _out.Write(Convert.ToBase64String(Encoding.UTF8.GetBytes(_frame.Typed)));
        }
        _out.Write('\n');
        _frames++;
        if (_frames % ReplayFormat.ChecksumEvery == 0)
        {
            _checksum.Clear();
            _checksum.Append("c ").Append(_frames).Append(' ');
            StateChecksum.Of(world).AppendTo(_checksum);
            _out.Write(_checksum);
            _out.Write('\n');
            _out.Flush(); // a killed run keeps everything up to its last checksum
        }
    }

    private void WritePoint(System.Numerics.Vector2 p)
    {
        _out.Write(ReplayText.Float(p.X, _number));
        _out.Write(',');
        _out.Write(ReplayText.Float(p.Y, _number));
    }

    /// <summary>Ends the recording: the closing line tells a replay the file is whole.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _out.Write("e ");
        _out.Write(ReplayText.Int(_frames, _number));
        _out.Write('\n');
        _out.Dispose();
    }
}
