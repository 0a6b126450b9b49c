/*
 * Picks a bot by the loaded scene's name at each sample and lets it write the pointer into the
 * input. The three bots are built once and kept, so whatever they remember outlasts a scene
 * change.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The --autoplay player: plays whatever scene is loaded, through the pointer only.</summary>
public sealed class AutoplayBot : IInputSource
{
    private readonly Engine _engine;
    private readonly RunnerBot _runner;
    private readonly GridBot _grid;
    private readonly TutorialBot _tutorial;

    public AutoplayBot(Engine engine)
    {
        _engine = engine;
        _runner = new RunnerBot(engine);
        _grid = new GridBot(engine);
        _tutorial = new TutorialBot(engine);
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
