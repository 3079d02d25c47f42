using Engine;
using Engine.CanvasUI;

namespace Host.Scene;

/// <summary>Editor data of the win effect's bonus label; its steps are empty, the scripts fill it.</summary>
public class ChessWinEffect : Behaviour
{
    public CanvasText? BonusToVictory;

    public SceneObject? BonusRoot;

    public override void Awake() { }

    public override void OnDestroy() { }

    public void SetBonusToVictory(object msg) { }
}
