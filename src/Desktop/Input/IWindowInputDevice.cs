namespace Breakline.Desktop.Input;

/// <summary>Where window input comes from: the real window, or a script replayed frame by frame.</summary>
public interface IWindowInputDevice
{
    /// <summary>Fills <paramref name="frame"/> (already cleared) with what happened since the last frame.</summary>
    void Poll(int frameIndex, WindowInputFrame frame);
}
