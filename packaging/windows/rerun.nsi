; The Windows installer (makensis, from scripts/package --rid win-x64). It installs for the current user only,
; with no administrator rights: into %LOCALAPPDATA%\Programs\Rerun, with a Start-menu entry and an uninstaller
; listed in the system's Apps (Add or remove programs). The saves live apart, in %APPDATA%\Rerun, and the
; uninstaller leaves them.
;
; scripts/package defines VERSION, SOURCE (the game's folder, as in the zip), ICON, OUTFILE, INSTALLS (the
; File lines for SOURCE) and REMOVES (the Delete and RMDir lines that undo exactly those).

; A 64-bit installer for the 64-bit game: it runs wherever the game does, with no 32-bit layer needed.
Target amd64-unicode
SetCompressor /SOLID lzma
RequestExecutionLevel user
ManifestDPIAware true

!define APPNAME "Rerun"
!define UNINSTALLKEY "Software\Microsoft\Windows\CurrentVersion\Uninstall\Rerun"

Name "${APPNAME}"
OutFile "${OUTFILE}"
InstallDir "$LOCALAPPDATA\Programs\Rerun"
InstallDirRegKey HKCU "${UNINSTALLKEY}" "InstallLocation"
Icon "${ICON}"
UninstallIcon "${ICON}"

VIProductVersion "${VERSION}.0"
VIAddVersionKey /LANG=0 "ProductName" "${APPNAME}"
VIAddVersionKey /LANG=0 "FileDescription" "${APPNAME} setup"
VIAddVersionKey /LANG=0 "ProductVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "FileVersion" "${VERSION}"
VIAddVersionKey /LANG=0 "LegalCopyright" "${APPNAME}"

!include "MUI2.nsh"
!define MUI_ICON "${ICON}"
!define MUI_UNICON "${ICON}"
!define MUI_FINISHPAGE_RUN "$INSTDIR\Rerun.exe"
!insertmacro MUI_PAGE_DIRECTORY
!insertmacro MUI_PAGE_INSTFILES
!insertmacro MUI_PAGE_FINISH
!insertmacro MUI_UNPAGE_CONFIRM
!insertmacro MUI_UNPAGE_INSTFILES
!insertmacro MUI_LANGUAGE "English"
!insertmacro MUI_LANGUAGE "SimpChinese"

Section "Rerun"
    SetShellVarContext current
    ; An earlier install in the same folder is removed first, by its own uninstaller run in place (so this waits
    ; for it), so no file of an older version stays behind.
    IfFileExists "$INSTDIR\uninstall.exe" 0 fresh
        ExecWait '"$INSTDIR\uninstall.exe" /S _?=$INSTDIR'
        Delete "$INSTDIR\uninstall.exe"
    fresh:

    !include "${INSTALLS}"

    SetOutPath "$INSTDIR"
    WriteUninstaller "$INSTDIR\uninstall.exe"
    CreateShortCut "$SMPROGRAMS\Rerun.lnk" "$INSTDIR\Rerun.exe" "" "$INSTDIR\Rerun.exe" 0

    WriteRegStr HKCU "${UNINSTALLKEY}" "DisplayName" "${APPNAME}"
    WriteRegStr HKCU "${UNINSTALLKEY}" "DisplayVersion" "${VERSION}"
    WriteRegStr HKCU "${UNINSTALLKEY}" "Publisher" "${APPNAME}"
    WriteRegStr HKCU "${UNINSTALLKEY}" "DisplayIcon" "$INSTDIR\Rerun.exe,0"
    WriteRegStr HKCU "${UNINSTALLKEY}" "InstallLocation" "$INSTDIR"
    WriteRegStr HKCU "${UNINSTALLKEY}" "UninstallString" '"$INSTDIR\uninstall.exe"'
    WriteRegStr HKCU "${UNINSTALLKEY}" "QuietUninstallString" '"$INSTDIR\uninstall.exe" /S'
    WriteRegDWORD HKCU "${UNINSTALLKEY}" "NoModify" 1
    WriteRegDWORD HKCU "${UNINSTALLKEY}" "NoRepair" 1
    WriteRegDWORD HKCU "${UNINSTALLKEY}" "EstimatedSize" ${SIZEKB}
SectionEnd

Section "Uninstall"
    SetShellVarContext current
    Delete "$SMPROGRAMS\Rerun.lnk"
    ; Only what the installer wrote, file by file, then the folders that are empty again: whatever else the
    ; player keeps in the folder stays, and so does the saves' folder, which lies elsewhere.
    !include "${REMOVES}"
    Delete "$INSTDIR\uninstall.exe"
    RMDir "$INSTDIR"
    ; The per-user programs folder, which the install may have made, goes only if no other program is in it.
    RMDir "$LOCALAPPDATA\Programs"
    DeleteRegKey HKCU "${UNINSTALLKEY}"
SectionEnd
