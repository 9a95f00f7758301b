/*
 * Lists the controller's stages, from not started to shown or hidden.
 */
namespace BlobLab.Services;

public enum ControllerState { Unknown = 0, Starting = 1, Started = 2, Visible = 3, SansPromoVisible = 4, Hidden = 5 }
