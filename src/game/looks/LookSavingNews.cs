namespace DressUp.Looks;

/// <summary>A change in whether the looks are being saved, for the player to hear about once.</summary>
public enum LookSavingNews
{
    /// <summary>A write failed after writes had worked: what the player does now is not kept.</summary>
    Failed,

    /// <summary>A write worked after writes had failed: everything is saved again.</summary>
    WorksAgain,
}
