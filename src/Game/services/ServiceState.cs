/*
 * Marks how far a Service load is; Load starts only from Unknown.
 */
namespace BlobLab.Services;

public enum ServiceState { Unknown = 0, Loading = 1, Complete = 2, Error = 3 }
