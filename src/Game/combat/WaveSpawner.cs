using DuskRampart.Engine;
using DuskRampart.Engine.Diagnostics;

namespace DuskRampart.Game.Combat;

/// <summary>One wave of a mission: up to five enemy templates, each created after its delay in seconds.</summary>
[Serializable]
public sealed class Wave
{
    public string name = "";
    public SceneObject? enemy;
    public float rate;
    public SceneObject? enemy2;
    public float rate2;
    public SceneObject? enemy3;
    public float rate3;
    public SceneObject? enemy4;
    public float rate4;
    public SceneObject? enemy5;
    public float rate5;
}

/// <summary>The wave list of one mission; its countdown starts when its object is switched on.</summary>
public sealed class WaveSpawner : Behaviour
{
    public static WaveSpawner? inst;

    public Wave[] waves = [];
    public float timeBetweenWaves = 5f;

    public bool CountdownStarted { get; private set; }

    protected override void OnStart()
    {
        inst = this;
        CountdownStarted = true;
        Log.Info($"Wave spawner '{Name}' started with {waves.Length} wave(s).");
    }
}
