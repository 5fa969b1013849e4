using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// The police car of the play scene: when the scene starts it switches on the car chosen in the garage, and it
/// offers the two driving buttons, get out of the car and siren on or off.
/// </summary>
public sealed class GamePlayWork : Component
{
    /// <summary>One police car per car of the car selection, in its order, all inactive until one is chosen.</summary>
    public List<SceneObject> PlayerCars = new();

    /// <summary>The object whose audio source plays the siren.</summary>
    public SceneObject? sirenSound;

    /// <summary>The siren is off; exactly one of the two flags is true at all times.</summary>
    public bool soundOff = true;

    /// <summary>The siren is on.</summary>
    public bool soundOn;

    private int chosen = -1;

    /// <summary>Index in <see cref="PlayerCars"/> of the car that plays; −1 before the scene starts or with no cars.</summary>
    public int Chosen => chosen;

    /// <summary>The police car that plays; null before the scene starts or with no cars.</summary>
    public SceneObject? ChosenCar => chosen >= 0 ? PlayerCars[chosen] : null;

    protected override void OnStart() => SpawnCar();

    /// <summary>Switches on the car chosen in the garage, or the first owned car when that one cannot play.</summary>
    public void SpawnCar()
    {
        if (chosen >= 0) return;
        chosen = PlayableCar();
        if (ChosenCar is not { } car) return;
        car.SetActive(true);
        World.Logger.Info($"Garage car {chosen} plays (\"{car.Name}\").");
    }

    /// <summary>The player leaves the police car.</summary>
    public void ExitCar() => ChosenCar?.GetComponent<CarEnterExit>()?.GetOut();

    /// <summary>Siren on or off.</summary>
    public void Siren()
    {
        var source = sirenSound?.GetComponent<AudioSource>();
        if (soundOff)
        {
            soundOff = false;
            soundOn = true;
            source?.Play();
        }
        else if (soundOn)
        {
            soundOff = true;
            soundOn = false;
            source?.Stop();
        }
    }

    // The level selection reaches play without the garage, with the chosen car at its default 1, which a new
    // player does not own: the first owned car plays then, and the log says why.
    private int PlayableCar()
    {
        if (PlayerCars.Count == 0)
        {
            World.Logger.Error("The play scene has no police cars; there is nothing to drive.");
            return -1;
        }
        if (!GameManager.Instance.Initialized) GameManager.InitializeGame();
        int wanted = GameManager.Instance.CurrentPlayer;
        var owned = SaveData.Instance.Cars;
        bool known = wanted >= 0 && wanted < PlayerCars.Count;
        if (known && Owns(owned, wanted)) return wanted;
        int first = 0;
        while (first < PlayerCars.Count && !Owns(owned, first)) first++;
        if (first == PlayerCars.Count) first = 0;
        World.Logger.Info(known
            ? $"Car {wanted} is not owned; car {first}, the first owned car, plays."
            : $"There is no police car {wanted} in the play scene; car {first}, the first owned car, plays.");
        return first;
    }

    private static bool Owns(List<bool> owned, int car) => car < owned.Count && owned[car];
}
