namespace Morlavi.Engine.Input;

/// <summary>A platform's device input: hands every event since the last frame to the runtime's input state.</summary>
public interface IInputSource
{
    /// <summary>Called once per frame, first thing, on the main thread.</summary>
    void ReadInto(InputState input);
}
