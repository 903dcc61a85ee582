using Skyhop.Engine.Timing;

namespace Skyhop.Engine.CameraRig;

/// <summary>Drives every enabled <see cref="VirtualCamera"/> once per frame, after all late updates.</summary>
public sealed class CameraRigSystem : IFrameCallback
{
    private readonly List<VirtualCamera> _cameras = new();

    internal CameraRigSystem()
    {
    }

    /// <summary>The virtual cameras being driven, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    void IFrameCallback.OnFrame(float deltaTime)
    {
        for (var i = 0; i < _cameras.Count; i++)
        {
            _cameras[i].Drive(deltaTime);
        }
    }

    internal void Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);
}
