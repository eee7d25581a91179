using System.Runtime.InteropServices;

namespace Morlavi.Engine.Rendering;

/// <summary>The active, enabled cameras in creation order of their objects.</summary>
public sealed class CameraList
{
    private readonly List<Camera> _cameras = [];

    public ReadOnlySpan<Camera> All => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>The first camera tagged "MainCamera", otherwise the first camera; null when there is none.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var c in _cameras)
                if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Camera camera)
    {
        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].SceneObject.Serial > camera.SceneObject.Serial) i--;
        _cameras.Insert(i, camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void StepShakes(float deltaTime)
    {
        foreach (var c in _cameras) c.StepShake(deltaTime);
    }
}
