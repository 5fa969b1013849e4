using System.Collections;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Steps the player through the tutorial's messages: each stays until answered, the next follows three seconds
/// of game time later, and answering the last one counts as one completed objective.
/// </summary>
public sealed class GameTutorial : Component
{
    private const float Gap = 3f;

    public List<SceneObject> Instruction = new();
    public SceneObject? MsgPanel;

    private bool nextMsg;
    private int x;

    protected override void OnStart()
    {
        if (Instruction.Count == 0) return;
        MsgPanel?.SetActive(true);
        Instruction[0].SetActive(true);
        nextMsg = true;
        x++;
    }

    /// <summary>Answers message number <paramref name="count"/> (from 1); any other answer is ignored.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        World.Time.TimeScale = 1f;
        MsgPanel?.SetActive(false);
        Instruction[count - 1].SetActive(false);
        nextMsg = false;
        StartSequence(ShowNextMsg(count));
    }

    public IEnumerator ShowNextMsg(int x)
    {
        yield return Wait.Seconds(Gap);
        if (x < Instruction.Count)
        {
            MsgPanel?.SetActive(true);
            Instruction[x].SetActive(true);
            nextMsg = true;
        }
        else
        {
            GameManager.Instance.TaskComplete();
        }
    }
}
