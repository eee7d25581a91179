namespace Morlavi.Engine.Device;

/// <summary>The system clipboard's text. A platform hands the real one to the runtime it builds.</summary>
public interface IClipboard
{
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard of the process's own, used where there is no window (tests, tools).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
