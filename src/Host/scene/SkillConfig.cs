/*
 * Stores the settings of one skill as public fields with no logic acting on them; the query
 * methods return constants and read none of the fields, so editing the data does not change their
 * answers.
 */
using Engine;
using Engine.Timeline;

namespace Host.Scene;

/// <summary>Presentation data of one skill, read by the editor and the scripts.</summary>
public class SkillConfig : Behaviour
{
    public bool closeCombat;
    public int skillId;
    public int skillLevel = 1;
    public string? headEffect;
    public string? attackSound;
    public string? hitSound;
    public string? attackEffect;
    public string? handEffect;
    public string? hitEffect;
    public string? bulletPrefab;
    public string? bulletHitEffect;
    public float showAllEnemyDelayTime;
    /// <summary>
    /// Stays null unless filled from outside, like the other nullable fields here, so readers must
    /// check before use.
    /// </summary>
    public List<int>? hurtDelayList;
    public float flySpeed;
    public int bulletDuration;
    public int bulletInterval;
    public Color32 hitColor;
    public int comboFrame;
    public float moveBack;
    public int skillTotalTime = 1000;
    public float hurtDelay;
    public PlayableDirector? closeShot;
    public bool hideOthers;
    public float onlyShowSelfTime;
    public MountPoint[]? mountPoints;
    public float shakeCameraDur = 0.2f;
    public float shakeCameraStrength = 0.3f;
    public int shakeCameraVibrato = 1000;
    public float shakeCameraDistance = 3f;

    public override void Start() { }

    public bool HasBuffKeyframe() => false;

    /// <summary>
    /// The same 1 for every skill, whatever skillTotalTime or hurtDelay say.
    /// </summary>
    public float GetFreezeTime() => 1f;

    public bool HasMoveForward() => false;

    public List<int>? GetOtherKeyframes() => null;

    /// <summary>
    /// Null, not an empty list, for either value of excludeHurt; callers must test before looping.
    /// </summary>
    public List<int>? GetKeyframes(bool excludeHurt) => null;
}
