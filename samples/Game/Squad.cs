using System;
using System.Collections.Generic;
using System.Linq;

public enum UnitState { Idle, Marching, Fighting, Resting }

public sealed class SquadUnit
{
    public string Name;
    public int Power;
    public int Stamina;
    public UnitState State;
}

/// <summary>Strongest first; equal power by name, so the roster reads the same on every run.</summary>
public sealed class ByPowerThenName : IComparer<SquadUnit>
{
    public int Compare(SquadUnit x, SquadUnit y)
    {
        int byPower = y.Power.CompareTo(x.Power);
        return byPower != 0 ? byPower : string.CompareOrdinal(x.Name, y.Name);
    }
}

/// <summary>
/// A small squad the game runs beside its first screen, once a second from the heartbeat: each unit's state
/// machine steps on its stamina, and every change is reported through an event; the game logs them.
/// </summary>
public sealed class Squad
{
    readonly List<SquadUnit> units = new List<SquadUnit>
    {
        new SquadUnit { Name = "Lan", Power = 7, Stamina = 3 },
        new SquadUnit { Name = "Bao", Power = 9, Stamina = 2 },
        new SquadUnit { Name = "Wei", Power = 7, Stamina = 4 },
    };

    public event Action<SquadUnit, UnitState> StateChanged;

    public int Steps { get; private set; }

    public string Roster() => string.Join(", ", units.OrderBy(u => u, new ByPowerThenName()).Select(u => u.Name + " " + u.Power));

    public void Step()
    {
        Steps++;
        foreach (SquadUnit u in units)
        {
            UnitState was = u.State;
            u.State = u.State switch
            {
                UnitState.Idle => UnitState.Marching,
                UnitState.Marching when u.Stamina > 2 => UnitState.Fighting,
                UnitState.Marching => UnitState.Resting,
                UnitState.Fighting => --u.Stamina > 1 ? UnitState.Fighting : UnitState.Resting,
                _ => ++u.Stamina > 3 ? UnitState.Idle : UnitState.Resting,
            };
            if (u.State != was) StateChanged?.Invoke(u, was);
        }
    }

    /// <summary>How many units are in each state, in the enum's order.</summary>
    public string Summary() =>
        string.Join(" ", units.GroupBy(u => u.State).OrderBy(g => g.Key).Select(g => g.Key + "=" + g.Count()));
}
