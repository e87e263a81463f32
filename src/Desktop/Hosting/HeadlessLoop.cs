using Breakline.Desktop.Input;

namespace Breakline.Desktop.Hosting;

/// <summary>
/// The game loop without a window: the same start-up, frames, scene and input pump, but no drawing and no Raylib
/// calls, so it runs on machines without a display (servers, CI, bots).
/// </summary>
public static class HeadlessLoop
{
    public static void Run(GameSession session, int frames, IWindowInputDevice? input, ExitRequest exit)
    {
        session.Start();
        var pump = new WindowInputPump(session.Runtime.Input);
        for (var i = 0; i < frames && !exit.IsRequested; i++)
        {
            if (input is not null) pump.Pump(input, i);
            session.RunFrame();
        }
    }
}
