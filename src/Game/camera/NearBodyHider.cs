using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// Hides a person the camera stands in. A gunman dodging round cover walks through the spot behind the officer, and
/// for that moment the screen was the inside of his body; the officer himself, with the camera squeezed against a
/// wall, filled it the same way. Each frame, once the rig is placed, a fighter or the officer whose body (an upright
/// cylinder from his feet to just over his head) holds the camera is not drawn, and is drawn again once clear.
/// </summary>
public sealed class NearBodyHider : Component
{
    /// <summary>The officer, who is hidden too when the camera is pressed into him.</summary>
    public SceneObject? Officer { get; set; }

    /// <summary>Radius in metres of a fighter's cylinder, and its reach over his head: a head that near fills the view.</summary>
    public float Radius { get; set; } = 0.6f;

    /// <summary>
    /// Radius in metres of the officer's cylinder: his body and the near plane, no more, so the camera risen over
    /// his shoulder against a wall still shows him.
    /// </summary>
    public float OfficerRadius { get; set; } = 0.42f;

    /// <summary>Height of a body above his feet, in metres.</summary>
    public float BodyHeight { get; set; } = 1.85f;

    private readonly List<SceneObject> people = new();
    private readonly List<MeshRenderer> found = new();
    private readonly List<MeshRenderer> hidden = new();
    private readonly HashSet<SceneObject> inside = new();

    /// <summary>True while the camera has <paramref name="person"/> hidden.</summary>
    public bool Hides(SceneObject person) => inside.Contains(person);

    protected override void OnDisable() => ShowAll();

    protected override void OnLateUpdate()
    {
        var eye = Transform.Position;
        World.FindAllWithTag(Tags.EnemyPlayer, people);
        if (Officer != null && Officer.ActiveInHierarchy) people.Add(Officer);
        bool same = true;
        int near = 0;
        for (int i = 0; i < people.Count; i++)
        {
            if (!Near(people[i], eye)) continue;
            near++;
            same &= inside.Contains(people[i]);
        }
        if (same && near == inside.Count) return;
        ShowAll();
        for (int i = 0; i < people.Count; i++)
        {
            var person = people[i];
            if (!Near(person, eye)) continue;
            inside.Add(person);
            person.GetComponentsInChildren(found);
            for (int k = 0; k < found.Count; k++)
            {
                if (!found[k].Enabled) continue;
                found[k].Enabled = false;
                hidden.Add(found[k]);
            }
        }
    }

    private bool Near(SceneObject person, Vector3 eye)
    {
        float r = person == Officer ? OfficerRadius : Radius;
        var feet = person.Transform.Position;
        float up = eye.Y - feet.Y;
        if (up < -r || up > BodyHeight + r) return false;
        return new Vector2(eye.X - feet.X, eye.Z - feet.Z).LengthSquared() < r * r;
    }

    // Only what this hid is shown again: a body that hid its own parts keeps them hidden.
    private void ShowAll()
    {
        for (int i = 0; i < hidden.Count; i++) if (!hidden[i].SceneObject.IsDestroyed) hidden[i].Enabled = true;
        hidden.Clear();
        inside.Clear();
    }
}
