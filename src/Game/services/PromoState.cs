/*
 * Names the stages of a tile's load; Promo.Load starts only from Unknown.
 */
namespace BlobLab.Services;

public enum PromoState { Unknown = 0, Loading = 1, Complete = 2, Error = 3 }
