using System.Collections;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Steps the player through the tutorial's messages: each stays until answered, and the next follows three seconds
/// of game time later. A message that opens a lesson holds the next one back until the lesson has been done, so
/// the tutorial is learnt by doing it, not by reading it. Answering the last message counts as one completed
/// objective.
/// </summary>
public sealed class GameTutorial : Component
{
    private const float Gap = 3f;

    public List<SceneObject> Instruction = new();
    public SceneObject? MsgPanel;

    /// <summary>For each message, the lesson that answering it opens; null (or no entry) for a message that is only read.</summary>
    public List<TutorialLesson?> Lessons = new();

    private bool nextMsg;
    private int x;

    // The steps after each message are made with the scene, so that answering one makes nothing new in play.
    private Sequence?[] afterMessage = [];
    private readonly Wait gap = Wait.Seconds(Gap);
    private readonly Wait lessonOver;

    public GameTutorial() => lessonOver = Wait.Until(LessonOver);

    private bool LessonOver() => CurrentLesson is not { } lesson || lesson.Done || lesson.IsDestroyed;

    /// <summary>The lesson the player is doing now (its message answered, not yet done); null between lessons.</summary>
    public TutorialLesson? CurrentLesson { get; private set; }

    protected override void OnPrepare()
    {
        afterMessage = new Sequence?[Instruction.Count];
        for (int i = 0; i < afterMessage.Length; i++) afterMessage[i] = PrepareSequence(ShowNextMsg(i + 1));
    }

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
        if (count - 1 < afterMessage.Length && afterMessage[count - 1] is { Started: false } prepared) StartSequence(prepared);
        else StartSequence(ShowNextMsg(count));
    }

    public IEnumerator ShowNextMsg(int x)
    {
        var lesson = x - 1 < Lessons.Count ? Lessons[x - 1] : null;
        if (lesson != null && !lesson.IsDestroyed)
        {
            CurrentLesson = lesson;
            lesson.Open();
            yield return lessonOver;
            CurrentLesson = null;
        }
        yield return gap;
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
