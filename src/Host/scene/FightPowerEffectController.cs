using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data of the counting-up fight-power label; its steps are empty, the scripts run the count.</summary>
public class FightPowerEffectController : Behaviour
{
    public float DurationgTime;

    public CanvasText? m_fightPowerText;

    public long m_targetValue;

    public long m_curValue;

    public float m_deltaPerTime;

    public bool m_startUpdate;

    public Action? m_onStopCallBack;

    public override void Awake() { }

    public override void Update() { }

    public override void OnDisable() { }

    public void SetTargetValue(long targetValue, Action? onStop) { }
}
