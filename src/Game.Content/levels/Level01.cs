/*
 * Describes the tutorial as data: a run of spoken messages, some of which open a lesson that must
 * be finished before the next message comes. LevelPlan.AllObjectives turns the eight messages that
 * have a Task into objectives and puts them ahead of the plan's own single goal, making nine in
 * all. The lessons build on each other, from walking to driving, siren, ramming, fighting and
 * arrest, so their order matters: the car must be entered before it can be driven, and left again
 * before the fight on foot. Answering the last message completes the closing goal.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 1, "First Shift": the tutorial, a lesson for each thing the job asks, learnt by doing it.</summary>
public static class Level01
{
    /// <summary>
    /// Plain strings in Tutorial become steps through TutorialStep's implicit conversion; their
    /// Task stays null, so they are only read and add no objective. The closing goal has neither
    /// target nor marker, so nothing but the last answer completes it. Timed stays false and
    /// Rewards empty, so the clock cannot lose this level and no reward is given. EscapeAfter stays
    /// 0, so LevelActors adds no GetawayWatch and the training car cannot escape for good. The
    /// dummy's own position is a fallback, used when no open spot is found about 6 metres from the
    /// officer.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "First Shift",
        Look = LevelLook.Day,
        Tutorial =
        [
            "Welcome to the Bayview Police Department, officer. Sergeant Hale here - I'll ride along on your first shift. We learn this job by doing it, one step at a time.",
            new("On foot, {MoveForward} {MoveLeft} {MoveBack} {MoveRight} walk you about and the mouse looks around; {Jump} jumps. Walk over to the yellow beacon on the pavement ahead.")
            {
                Task = LessonTask.WalkTo, Instruction = "Walk to the yellow beacon on the pavement", Marker = new Vector3(-30, 0, -8),
            },
            new("Good. Your patrol car is parked behind you: walk up to it and press {GetOut} to get in. The same key gets you out again.")
            {
                Task = LessonTask.GetIn, Instruction = "Get into your patrol car with {GetOut}",
            },
            new("{MoveForward} drives, {MoveBack} brakes and reverses, {MoveLeft} {MoveRight} steer. Drive to the beacon at the junction - the minimap shows the way.")
            {
                Task = LessonTask.DriveTo, Instruction = "Drive to the beacon at the junction", Marker = new Vector3(0, 0, -40), Radius = 7f,
            },
            new("On a call we run with the siren. Press {Siren} to sound it; the same key switches it off.")
            {
                Task = LessonTask.Siren, Instruction = "Sound the siren with {Siren}",
            },
            new("A training car is waiting down the street; it pulls away when you are ready. Ram it - every hit knocks a notch off its bar - until it is wrecked.")
            {
                Task = LessonTask.Ram, Instruction = "Ram the training car until it is wrecked",
                // Slow, and it never runs (the tutorial keeps it calm): a first car to learn the ram on.
                Target = new CriminalCarPlan(new(new Vector3(34, 0, -37), 90)) { Shape = CarShape.Hatchback, Paint = 2, Speed = 9f, CruiseSpeed = 5f, FleeRange = 18f, Aggression = 0f },
            },
            new("Nicely done. Now press {GetOut} to get out - not every criminal stays in a car.")
            {
                Task = LessonTask.GetOut, Instruction = "Get out of the car with {GetOut}",
            },
            "{FireBullets} or the left mouse button throws punches and kicks. {AttackType} switches between fists, gun and sword, and {Special} lets loose a special move once its button has filled.",
            new("With the gun out, {ShootingMode} or the right mouse button raises it to aim: put the crosshair on a suspect - it turns red - and fire. I've set a practice dummy up by you: take it down, fists or gun.")
            {
                Task = LessonTask.Fight, Instruction = "Take down the practice dummy",
                // A dummy sees no one, so it never fires back; it stands a few steps from wherever the chase ended.
                Target = new FighterPlan(new(new Vector3(47, 0, -47), 315)) { SightRange = 0f, Health = 60f, Look = 2 },
                SetUpNear = 6f,
            },
            new("Last lesson: back in the car with {GetOut}, and drive into the arrest point. The line at the top always says what to do next, and the beacons show where.")
            {
                Task = LessonTask.Arrest, Instruction = "Drive into the arrest point",
                Target = new ArrestPointPlan(new(new Vector3(40, 0, -80), 0)),
            },
            "That's the job. Some cases run against the clock: when the timer turns red, fifteen seconds are left. {Pause} pauses at any time. Now go and keep these streets safe.",
        ],
        Objectives = [new("Hear Sergeant Hale out")],
        Minutes = 5,
        OfficerStart = new(new Vector3(-37, 0, -24), 0),
        CarStart = new(new Vector3(-43.5f, 0, -24), 180),
        Traffic = new() { Cars = 4, Parked = 8, Walkers = 12 },
    };
}
