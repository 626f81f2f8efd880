using Brawnhall.Engine.Core;
using Brawnhall.Game.Exercise;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Tests.Gym;

/// <summary>
/// Looks at every machine of the gym every frame and keeps, for each member played, how much of the machines' time
/// they stood broken and the most that stood broken at once, against how many machines there were then.
/// </summary>
sealed class BreakdownWatch : Behaviour
{
    internal GameDataSO _gameData = null!;

    readonly List<Stage> _stages = new();

    /// <summary>One member's stretch of play.</summary>
    public sealed class Stage(int member, bool afterTheLast)
    {
        public int Member { get; } = member;

        /// <summary>Whether the whole roster had been played through before this stretch.</summary>
        public bool AfterTheLast { get; } = afterTheLast;
        public double MachineSeconds { get; set; }
        public double BrokenSeconds { get; set; }
        public int MostBrokenAtOnce { get; set; }
        public int MachinesThen { get; set; }

        /// <summary>The largest share of the machines standing broken in one frame.</summary>
        public float MostBrokenShareAtOnce { get; set; }

        public float BrokenShare => MachineSeconds > 0 ? (float)(BrokenSeconds / MachineSeconds) : 0f;
    }

    public IReadOnlyList<Stage> Stages => _stages;

    protected override void Update()
    {
        int member = _gameData.CurrentCharacterIndex;
        bool afterTheLast = _gameData.FinishedAllCharacters;
        if (_stages.Count == 0 || _stages[^1].Member != member || _stages[^1].AfterTheLast != afterTheLast) _stages.Add(new Stage(member, afterTheLast));
        Stage stage = _stages[^1];
        int machines = 0, broken = 0;
        foreach (EquipmentDataHandler record in EquipmentsData.EquipmentDataHandlers)
        {
            if (record.OwnerMB is not EquipmentBehaviour { IsDestroyed: false } machine) continue;
            machines++;
            if (machine.Repairable.NeedsRepair) broken++;
        }
        float dt = Time.DeltaTime;
        stage.MachineSeconds += machines * dt;
        stage.BrokenSeconds += broken * dt;
        if (machines == 0) return;
        float share = broken / (float)machines;
        if (share > stage.MostBrokenShareAtOnce || (share == stage.MostBrokenShareAtOnce && broken > stage.MostBrokenAtOnce))
        {
            stage.MostBrokenShareAtOnce = share;
            stage.MostBrokenAtOnce = broken;
            stage.MachinesThen = machines;
        }
    }
}
