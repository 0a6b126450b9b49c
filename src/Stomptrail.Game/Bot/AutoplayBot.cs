using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The --autoplay player: plays whatever scene is loaded, through the pointer only, or with the
/// keys alone (--autoplay keys), which the game's key layer turns into the finger as it does a player's.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    private readonly Engine _engine;
    private readonly RunnerBot _runner;
    private readonly GridBot _grid;
    private readonly TutorialBot _tutorial;

    public AutoplayBot(Engine engine, bool keys = false)
    {
        _engine = engine;
        _runner = new RunnerBot(engine) { Keys = keys };
        _grid = new GridBot(engine) { Keys = keys };
        _tutorial = new TutorialBot(engine) { Keys = keys };
    }

    public void Sample(long frame, ref InputFrame input)
    {
        switch (_engine.Scene.Name)
        {
            case SceneControl.gameSceneName:
                _runner.Sample(ref input);
                break;
            case SceneControl.gridSceneName:
                _grid.Sample(frame, ref input);
                break;
            case SceneControl.tutorialSceneName:
                _tutorial.Sample(ref input);
                break;
            // A scene without a bot gets a lifted pointer, so no press carries over; the position
            // is left untouched.
            default:
                input.Held = false;
                break;
        }
    }
}
