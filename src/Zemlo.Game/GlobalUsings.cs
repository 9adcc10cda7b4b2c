// The namespaces most files of this project import, named once for the whole project.
global using ZEMLO.Common;
global using ZEMLO.Platform.Core;
